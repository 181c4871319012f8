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

    internal Constraint[] Constraints => constraints;
}
