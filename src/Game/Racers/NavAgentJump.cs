using System.Numerics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;
using Game.Core;

namespace Game.Racers;

/// <summary>
/// The grounded AI jump: on every jump request the racer leaves its agent, is thrown upwards with a push
/// along the reference body's motion, and is handed back once a short ray below it finds ground.
/// </summary>
/// <remarks>
/// The push runs along the reference body's way over the ground plus the racer's forward axis, one unit long,
/// scaled by the agent's speed: about one running step. A racer that never finds ground again (it fell off the
/// course) stays with the physics engine.
/// </remarks>
public class NavAgentJump : Component
{
    public NavAgent agent = null!;
    public float jumpHeight = 5f;
    public float jumpDuration = 1f;
    public bool isJumping;
    public Rigidbody? rb;
    public float _DelayJumpValue;
    public Rigidbody? _PlayerRigidbody;
    public float groundCheckDistance = 0.1f;
    public int groundLayer;
    public SceneObject? RaycastPosition;

    Action? jumpIt;
    GameTimer wait;
    JumpPhase phase;
    int layerBeforeJump;

    enum JumpPhase { None, TakingOff, InTheAir, Landing }

    protected override void Start() => rb = GetComponent<Rigidbody>();

    protected override void OnEnable() => Static_Events.Jump.Jump += jumpIt ??= JumpIt;

    protected override void OnDisable()
    {
        if (jumpIt != null) Static_Events.Jump.Jump -= jumpIt;
        StopJump();
    }

    void JumpIt()
    {
        // A racer already leaping a gap on its link would drop into it if thrown straight up there.
        if (!agent.Enabled || isJumping || agent.IsCrossingOffMeshLink) return;
        isJumping = true;
        wait.Start(Engine.Time, _DelayJumpValue);
        phase = JumpPhase.TakingOff;
    }

    // The takeoff after the delay, the flight for the jump's duration, then a ground test every frame until
    // the ray finds ground.
    protected override void LateUpdate()
    {
        if (phase == JumpPhase.TakingOff && wait.Due(Engine.Time))
        {
            TakeOff();
            wait.Start(Engine.Time, jumpDuration);
            phase = JumpPhase.InTheAir;
        }
        else if (phase == JumpPhase.InTheAir && wait.Due(Engine.Time)) phase = JumpPhase.Landing;

        if (phase == JumpPhase.Landing && IsGrounded())
        {
            NavJumpSteps.HandBack(agent, rb!, Transform.Position, layerBeforeJump);
            isJumping = false;
            phase = JumpPhase.None;
        }
    }

    void TakeOff()
    {
        rb ??= GetComponent<Rigidbody>()!;
        layerBeforeJump = NavJumpSteps.TakeOff(agent, rb);
        // Along the player's way over the ground, one running step: the player's own speed (and a rise when it
        // jumped just before) would throw the racer ten metres and more, off the course.
        var direction = Vector3.Zero;
        var reference = _PlayerRigidbody != null ? _PlayerRigidbody.Velocity with { Y = 0f } : Vector3.Zero;
        if (reference.Length() > 0f)
        {
            direction = reference + Transform.Forward with { Y = 0f };
            direction = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : Vector3.Zero;
        }
        // The agent keeps its last velocity for one update after being stopped, so this is its running speed.
        float speed = agent.Velocity.Length();
        rb.AddForce(direction * speed + new Vector3(0f, jumpHeight, 0f), ForceMode.VelocityChange);
    }

    public bool IsGrounded()
    {
        var from = RaycastPosition != null ? RaycastPosition.Transform.Position : Transform.Position;
        return Engine.Physics().Raycast(from, -Vector3.UnitY, groundCheckDistance + 0.1f, out _, groundLayer);
    }

    /// <summary>Drops a jump under way where it stands (the racer stays with the physics engine if already up).</summary>
    public void StopJump()
    {
        wait.Stop();
        phase = JumpPhase.None;
    }
}
