using System.Numerics;
using Engine.Scenes;

namespace Game.Racers;

/// <summary>Trails the player's racer at <see cref="Offset"/> with a critically damped spring, looking at it.</summary>
public sealed class CameraFollow : Component
{
    public Transform? Target;
    public Transform camTransform = null!;
    public Vector3 Offset;
    public float SmoothTime = 0.3f;
    public Vector3 velocity = Vector3.Zero;
    public Transform? camTarget;
    public bool followPlayer;

    /// <summary>Makes the present placement the followed offset.</summary>
    public void canFollowPlayer()
    {
        if (Target == null) return;
        Offset = camTransform.Position - Target.Position;
        followPlayer = true;
    }

    // Late in the frame, so the racer has already moved this frame.
    protected override void LateUpdate()
    {
        if (Target == null) return;
        var goal = Target.Position + Offset;
        var start = Transform.Position;
        camTransform.Position = MathUtil.SmoothDamp(start, goal, ref velocity, SmoothTime, Time.DeltaTime);
        Transform.LookAt(Target.Position, Vector3.UnitY);
    }
}
