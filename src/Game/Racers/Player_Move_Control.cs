using System.Numerics;
using Engine.Input;
using Engine.Puppets;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Racers;

/// <summary>Turns the two stick values into a camera-relative move in the racer's ground plane.</summary>
public class Player_Move_Control : Component
{
    public bool walkByDefault;
    public bool canCrouch = true;
    public bool canJump = true;
    public State state = new();
    public Transform? cam;

    /// <summary>Skips the component's own keyboard reading (the joystick's axes already carry the keys).</summary>
    public bool StopUpdate;

    protected override void Start()
    {
        cam = MainCamera(Engine)?.Transform;
    }

    protected override void Update()
    {
        if (StopUpdate) return;
        var input = Engine.Input;
        state.crouch = canCrouch && input.GetKey(Key.C);
        state.jump = canJump && input.GetButton("Jump");
        Movement(input.GetAxisRaw("Horizontal"), input.GetAxisRaw("Vertical"));
    }

    public virtual void Movement(float _horizontal, float _vertical)
    {
        if (cam == null) return;
        var dir = new Vector3(_horizontal, 0f, _vertical);
        float length = dir.Length();
        dir = length > 1e-5f ? dir / length : Vector3.Zero;
        dir = Vector3.Transform(dir, cam.Rotation);
        if (dir.LengthSquared() < 1e-10f)
        {
            state.move = Vector3.Zero;
        }
        else
        {
            // Flatten against the racer's up axis, so the camera's pitch drops out.
            var up = Transform.Up;
            var flat = dir - up * Vector3.Dot(dir, up);
            state.move = flat.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(flat);
        }
        state.move *= MathF.Max(MathF.Min(MathF.Abs(_horizontal), 1f), MathF.Min(MathF.Abs(_vertical), 1f));
        state.lookPos = Transform.Position + cam.Forward * 100f;
    }

    /// <summary>What the control asks of the character controller, read by it every physics step.</summary>
    /// <remarks>A view of the controller's own request, so the controller sees every write at once and its
    /// clearing of <see cref="jump"/> shows here.</remarks>
    public sealed class State
    {
        /// <summary>The request the character controller reads; give it to the controller.</summary>
        public CharacterControlState Control { get; } = new();

        /// <summary>Movement request in world space; its length (0 to 1) is the share of full speed.</summary>
        public Vector3 move { get => Control.Move; set => Control.Move = value; }

        public Vector3 lookPos { get => Control.LookPos; set => Control.LookPos = value; }
        public bool crouch { get => Control.Crouch; set => Control.Crouch = value; }

        /// <summary>Cleared by the character controller when it performs the jump.</summary>
        public bool jump { get => Control.Jump; set => Control.Jump = value; }

        public int actionIndex { get => Control.ActionIndex; set => Control.ActionIndex = value; }
    }

    /// <summary>The first enabled main camera of the scene, as the renderer picks it.</summary>
    internal static Camera? MainCamera(Engine.Core.GameEngine engine)
    {
        var cameras = new List<Camera>();
        engine.FindObjectsOfType(cameras);
        foreach (var c in cameras)
            if (c.IsMain && c.IsActiveAndEnabled) return c;
        return null;
    }
}
