using System.Numerics;
using Engine.Scenes;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>
/// Makes its object a moving body. Colliders on the object and on children without a Rigidbody of their own
/// are its shapes. Dynamic bodies are moved by the world and write their pose back to the transform after
/// each step; kinematic ones follow their transform or <see cref="MovePosition"/>/<see cref="MoveRotation"/>.
/// </summary>
/// <remarks>
/// Moving the transform of a dynamic body teleports it (velocity kept). A kinematic body moved by its
/// transform travels there during the next step with the implied velocity, so it pushes what it meets; a
/// jump longer than <see cref="PhysicsWorld.KinematicTeleportDistance"/> teleports instead.
/// A disabled Rigidbody holds still and collides with nothing; its joints stay.
/// </remarks>
public sealed class Rigidbody : Component
{
    float mass = 1f;
    bool useGravity = true;
    bool isKinematic;
    bool freezeRotation;
    float linearDamping = 0.002f;
    float angularDamping = 0.005f;
    bool keepAwake;
    float inertiaFloor;
    Vector3 velocity;
    Vector3 angularVelocity;

    internal PhysicsWorld? World;
    internal int Id;
    internal RigidBody? Body;
    internal bool Live;
    internal bool MassDirty;
    internal readonly List<Collider> Colliders = new();
    internal Vector3 SeenPosition;
    internal Quaternion SeenRotation = Quaternion.Identity;
    internal bool HasMovePosition;
    internal bool HasMoveRotation;
    internal Vector3 TargetPosition;
    internal Quaternion TargetRotation = Quaternion.Identity;
    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;
    internal TimeSpan DefaultDeactivationTime;

    /// <summary>Bodies that share a group other than 0 never touch each other (the parts of one racer), and the
    /// pair is turned down before any other rule is looked at; contacts the body already has with a new group
    /// mate end. 0, the default, is no group. See <see cref="PhysicsWorld.NewCollisionGroup"/>.</summary>
    public int CollisionGroup
    {
        get => collisionGroup;
        set
        {
            if (collisionGroup == value) return;
            collisionGroup = value;
            World?.OnCollisionGroupChanged(this);
        }
    }

    int collisionGroup;

    /// <summary>Mass in kilograms (default 1); inertia follows the shapes.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive.");
            mass = value;
            World?.MarkMassDirty(this);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (Body != null) Body.AffectedByGravity = value; }
    }

    /// <summary>
    /// Kinematic bodies are moved by code, ignore forces and push dynamic ones. Switching to dynamic keeps the
    /// body's current velocity (the one you set, or the one implied by its last move); switching to
    /// kinematic zeroes it.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            World?.OnKinematicChanged(this);
        }
    }

    /// <summary>Locks rotation: the body only translates.</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            if (Body != null && Live) World!.ApplyMotionAxes(this);
        }
    }

    /// <summary>Fraction of the linear velocity lost on each internal sub-step, 0..1 (default 0.002).</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set { linearDamping = Math.Clamp(value, 0f, 1f); ApplyDamping(); }
    }

    /// <summary>Fraction of the angular velocity lost on each internal sub-step, 0..1 (default 0.005).</summary>
    public float AngularDamping
    {
        get => angularDamping;
        set { angularDamping = Math.Clamp(value, 0f, 1f); ApplyDamping(); }
    }

    void ApplyDamping()
    {
        if (Body != null) Body.Damping = (linearDamping, angularDamping);
    }

    /// <summary>Never falls asleep (a player's capsule, for example).</summary>
    public bool KeepAwake
    {
        get => keepAwake;
        set
        {
            keepAwake = value;
            if (Body != null) Body.DeactivationTime = value ? TimeSpan.FromDays(1) : DefaultDeactivationTime;
            if (value) WakeUp();
        }
    }

    /// <summary>
    /// Raises each principal moment of inertia to at least this fraction of the largest (0 = off). Long thin
    /// bodies such as ragdoll limbs settle far better with 0.5.
    /// </summary>
    public float InertiaFloor
    {
        get => inertiaFloor;
        set
        {
            inertiaFloor = Math.Clamp(value, 0f, 1f);
            World?.MarkMassDirty(this);
        }
    }

    /// <summary>World linear velocity in m/s.</summary>
    public Vector3 Velocity
    {
        get => Body != null && Live ? (Vector3)Body.Velocity : velocity;
        set
        {
            velocity = value;
            if (Body != null && Live)
            {
                Body.Velocity = value;
                if (value != Vector3.Zero) Body.SetActivationState(true);
            }
        }
    }

    /// <summary>World angular velocity in rad/s.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null && Live ? (Vector3)Body.AngularVelocity : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Body != null && Live)
            {
                Body.AngularVelocity = value;
                if (value != Vector3.Zero) Body.SetActivationState(true);
            }
        }
    }

    /// <summary>The body's pose inside the physics world (the transform's after each step).</summary>
    public Vector3 Position => Body != null ? (Vector3)Body.Position : Transform.Position;

    public Quaternion Rotation => Body != null ? (Quaternion)Body.Orientation : Transform.Rotation;

    /// <summary>Asleep: resting, not simulated until something wakes it.</summary>
    public bool IsSleeping => Body != null && Live && !Body.IsActive;

    public void WakeUp()
    {
        if (Body != null && Live && Body.MotionType != MotionType.Static) Body.SetActivationState(true);
    }

    /// <summary>Puts the body and everything it rests on or is joined to to sleep at the next step.</summary>
    public void Sleep() => World?.ForceSleep(this);

    /// <summary>Adds a force (or impulse, see <paramref name="mode"/>) through the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => World?.AddForce(this, force, null, mode);

    /// <summary>Adds a force at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force) =>
        World?.AddForce(this, force, worldPoint, mode);

    /// <summary>Adds a torque in N·m (or an angular impulse / velocity change, see <paramref name="mode"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => World?.AddTorque(this, torque, mode);

    /// <summary>
    /// Pushes the body away from an explosion at <paramref name="center"/>. The strength falls off linearly
    /// from <paramref name="force"/> at the centre to zero at <paramref name="radius"/> (a radius of 0 means
    /// no falloff), measured from the centre to the body's nearest collider point. The push points from a
    /// centre lowered by <paramref name="upwardsModifier"/> to that point, so a positive modifier lifts.
    /// The push goes through the centre of mass (no spin). Impulse and velocity change modes take effect at once.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Impulse) =>
        World?.AddExplosionForce(this, force, center, radius, upwardsModifier, mode);

    /// <summary>Kinematic: the pose to reach at the end of the next step (sets the implied velocity).
    /// Dynamic: teleports.</summary>
    public void MovePosition(Vector3 position)
    {
        if (isKinematic) { TargetPosition = position; HasMovePosition = true; }
        else Transform.Position = position;
    }

    /// <inheritdoc cref="MovePosition"/>
    public void MoveRotation(Quaternion rotation)
    {
        if (isKinematic) { TargetRotation = Quaternion.Normalize(rotation); HasMoveRotation = true; }
        else Transform.Rotation = rotation;
    }

    internal Vector3 StoredVelocity => velocity;
    internal Vector3 StoredAngularVelocity => angularVelocity;

    protected override void OnEnable() => PhysicsWorld.Install(Engine).AddBody(this);

    protected override void OnDisable() => World?.RemoveBody(this);

    protected override void OnDestroy() => World?.DestroyBody(this);
}
