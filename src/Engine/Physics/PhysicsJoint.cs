using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Engine.Physics;

/// <summary>A joint between two bodies, made by <see cref="PhysicsWorld.CreateBallJoint"/> or
/// <see cref="PhysicsWorld.CreateHingeJoint"/>. It dies with either body.</summary>
public sealed class PhysicsJoint
{
    readonly Constraint[] constraints;
    bool enabled = true;

    internal PhysicsJoint(Rigidbody a, Rigidbody b, Constraint[] constraints)
    {
        BodyA = a;
        BodyB = b;
        this.constraints = constraints;
    }

    public Rigidbody BodyA { get; }
    public Rigidbody BodyB { get; }

    /// <summary>Still in the world: not removed, and neither body destroyed.</summary>
    public bool IsValid
    {
        get
        {
            foreach (var c in constraints) if (!c.IsValid) return false;
            return constraints.Length > 0;
        }
    }

    /// <summary>A disabled joint holds nothing but stays ready to be enabled again.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            enabled = value;
            foreach (var c in constraints) if (c.IsValid) c.IsEnabled = value;
        }
    }

    /// <summary>Moves the joint's anchor points on both bodies <paramref name="factor"/> times as far from each
    /// body's origin: the joints of a body that grew or shrank evenly (a racer and its bones) keep their parts
    /// apart as far as the new size has them. Angle limits do not change with size.</summary>
    public void ScaleAnchors(float factor)
    {
        foreach (var c in constraints)
        {
            if (c is not BallSocket socket || !socket.IsValid) continue;
            Vector3 a = BodyA.Position, b = BodyB.Position;
            socket.Anchor1 = a + ((Vector3)socket.Anchor1 - a) * factor;
            socket.Anchor2 = b + ((Vector3)socket.Anchor2 - b) * factor;
        }
    }

    internal Constraint[] Constraints => constraints;
}
