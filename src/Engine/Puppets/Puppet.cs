using System.Numerics;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Puppets;

/// <summary>
/// The ragdoll of a racer: eleven bone bodies joined with limited joints. While alive and balanced the bones
/// are kinematic and follow the animated pose (cheap, and they still push what they run into); knocked off
/// balance or dead they turn dynamic with the momentum they had, and fly, fall and lie as a ragdoll. A
/// living puppet gets up again: the root moves to where the ragdoll lies and the bones blend back to the
/// animation over <see cref="GetUpDuration"/>.
/// </summary>
/// <remarks>
/// Build it with <see cref="CreateRagdoll"/> on a racer root that has a <see cref="RacerBody"/> and a
/// <see cref="CharacterAnimation"/> (see <see cref="RacerFactory"/>). Its joints are made on the first
/// frame, from the rest pose.
/// <para>Knocked over by: <see cref="Unpin"/>; a solid hit faster than <see cref="HitUnpinSpeed"/>; or an
/// explosion. Kinematic bones ignore explosion forces, so a blast that finds any part of the racer (see
/// <see cref="Blast"/>) hands the puppet its centre and strength: the velocity change it would give a ball of
/// <see cref="ImpactMass"/> at the hips, above <see cref="UnpinVelocityChange"/>, unpins the racer with that
/// velocity on the next fixed step.</para>
/// <para>Ragdoll motion is not bit-exact from run to run; the state timing (fixed steps) is.</para>
/// </remarks>
public sealed class Puppet : Component
{
    readonly PuppetBone[] bones = new PuppetBone[BodyRig.BoneCount];
    readonly List<PhysicsJoint> joints = new();
    readonly BodyPose target = new();
    readonly BodyPose from = new();
    readonly BodyPose blended = new();

    PuppetState state;
    BalanceState balance;
    bool limp;
    bool knockedByHit;
    float limpTime;
    float calmTime;
    float getUpTime;
    Vector3 pinnedPosition;
    Quaternion pinnedRotation = Quaternion.Identity;
    Vector3 pendingImpact;
    int group;
    bool built;
    float jointScale = 1f;

    /// <summary>Radius of the ball around the hips that a blast measures its distance to.</summary>
    public const float ImpactRadius = 0.45f;

    /// <summary>Total mass of the bones in kg.</summary>
    public float RagdollMass { get; set; } = 60f;

    /// <summary>Velocity change (m/s) a blast must give the hips' ball to knock the racer over.</summary>
    public float UnpinVelocityChange { get; set; } = 2.5f;

    /// <summary>Mass a blast moves at the hips: an impulse J knocks the racer over with a velocity J / ImpactMass.</summary>
    public float ImpactMass { get; set; } = 30f;

    /// <summary>Contact speed (m/s) of a solid hit on a balanced bone that knocks the racer over.</summary>
    public float HitUnpinSpeed { get; set; } = 7f;

    /// <summary>Least time a racer knocked over by a hit lies before getting up.</summary>
    public float KnockoutTime { get; set; } = 1.2f;

    /// <summary>A ragdoll that still rolls after this long gets up anyway.</summary>
    public float MaxLieTime { get; set; } = 3f;

    /// <summary>Hips speed below which the ragdoll counts as lying still.</summary>
    public float SettleSpeed { get; set; } = 0.8f;

    public float GetUpDuration { get; set; } = 0.8f;

    /// <summary>While limp the root follows the hips over the ground, so cameras and drivers see the racer where it lies.</summary>
    public bool RootFollowsRagdoll { get; set; } = true;

    /// <summary>Layers the ground rays of the puppet see.</summary>
    public int GroundMask { get; set; } = PuppetLayers.GroundMask;

    public RacerBody Body { get; private set; } = null!;
    public CharacterAnimation Animation { get; private set; } = null!;

    /// <summary>The racer root's own body (capsule), kept out of contact with the bones.</summary>
    public Rigidbody? RootBody { get; private set; }

    /// <summary>Alive (0), dead (1: limp ragdoll) or frozen (2: bones held where they are).</summary>
    public PuppetState State
    {
        get => state;
        set => SetState(value);
    }

    /// <summary>Balanced (0), unpinned (1: knocked off balance or dead) or getting up (2).</summary>
    public BalanceState Balance => balance;

    /// <summary>Raised whenever <see cref="Balance"/> changes, with the new value.</summary>
    public event Action<BalanceState>? BalanceChanged;

    /// <summary>Raised whenever <see cref="State"/> changes, with the new value.</summary>
    public event Action<PuppetState>? StateChanged;

    /// <summary>True while the bones are dynamic.</summary>
    public bool IsLimp => limp;

    public PuppetBone GetBone(Bone bone) => bones[(int)bone];

    public Vector3 HipsPosition => bones[(int)Bone.Hips].Transform.Position;

    /// <summary>Adds colliders and bodies to the bones of the body. Call once while building.</summary>
    public void CreateRagdoll(RacerBody body, CharacterAnimation animation, Rigidbody? rootBody = null)
    {
        if (built) throw new InvalidOperationException("The ragdoll exists already.");
        built = true;
        Body = body;
        Animation = animation;
        RootBody = rootBody;
        animation.DrivesBody = false;
        for (int i = 0; i < BodyRig.BoneCount; i++)
        {
            var b = (Bone)i;
            var o = body.GetBone(b);
            var size = body.PartSize(b);
            Collider col = BodyRig.Primitive(b) switch
            {
                BonePrimitive.Box => o.AddComponent(new BoxCollider { Size = size }),
                BonePrimitive.Sphere => o.AddComponent(new SphereCollider { Radius = size.X * 0.5f }),
                _ => o.AddComponent(new CapsuleCollider { Radius = size.X, Height = size.Y }),
            };
            col.Center = BodyRig.PartCenter(b);
            col.Friction = 0.6f;
            var rb = o.AddComponent(new Rigidbody
            {
                Mass = RagdollMass * BodyRig.MassShare(b),
                IsKinematic = true,
                InertiaFloor = 0.5f,
                LinearDamping = 0.002f,
                AngularDamping = 0.02f,
            });
            bones[i] = o.AddComponent(new PuppetBone { Puppet = this, Bone = b, Body = rb, Collider = col });
        }
        // One group for the capsule and the kinematic bones, so the broad phase turns their pairs down first;
        // limp bones leave it (see GoLimp) and meet each other again, under the ignore rules below.
        group = PhysicsWorld.Install(Engine).NewCollisionGroup();
        foreach (var bone in bones) bone.Body.CollisionGroup = group;
        if (rootBody != null) rootBody.CollisionGroup = group;
    }

    protected override void Awake()
    {
        if (!built) throw new InvalidOperationException($"{this}: call CreateRagdoll while building the racer.");
    }

    protected override void Start()
    {
        var world = PhysicsWorld.Install(Engine);
        PuppetLayers.Configure(world);
        for (int i = 0; i < BodyRig.BoneCount; i++)
        {
            var b = (Bone)i;
            var child = bones[i];
            if (RootBody != null) world.IgnoreCollision(RootBody, child.Body);
            if (BodyRig.Parent(b) is not { } p) continue;
            var parent = bones[(int)p];
            world.IgnoreCollision(parent.Body, child.Body);
            var t = child.Transform;
            var axis = Vector3.Transform(BodyRig.GrowthAxis(b), t.Rotation);
            var side = Vector3.Transform(Vector3.UnitX, t.Rotation);
            joints.Add(b switch
            {
                Bone.Spine => world.CreateBallJoint(parent.Body, child.Body, t.Position, axis, 25f, -20f, 20f),
                Bone.Head => world.CreateBallJoint(parent.Body, child.Body, t.Position, axis, 35f, -45f, 45f),
                Bone.LeftUpperArm or Bone.RightUpperArm => world.CreateBallJoint(parent.Body, child.Body, t.Position, axis, 85f, -40f, 40f),
                Bone.LeftUpperLeg or Bone.RightUpperLeg => world.CreateBallJoint(parent.Body, child.Body, t.Position, axis, 55f, -15f, 15f),
                Bone.LeftLowerArm or Bone.RightLowerArm => world.CreateHingeJoint(parent.Body, child.Body, t.Position, side, -130f, 5f),
                _ => world.CreateHingeJoint(parent.Body, child.Body, t.Position, side, -5f, 130f),
            });
        }
        world.IgnoreCollision(bones[(int)Bone.LeftUpperLeg].Body, bones[(int)Bone.RightUpperLeg].Body);
        jointScale = Body.Scale;
        if (state == PuppetState.Alive && balance == BalanceState.Balanced) Follow();
    }

    protected override void OnDestroy()
    {
        if (Engine.GetService<PhysicsWorld>() is not { } world) return;
        foreach (var j in joints) if (j.IsValid) world.RemoveJoint(j);
        joints.Clear();
    }

    /// <summary>Knocks a living racer off balance and gives every bone the velocity change
    /// <paramref name="velocityChange"/>. A limp racer only takes the push.</summary>
    public void Unpin(Vector3 velocityChange)
    {
        if (state == PuppetState.Frozen) return;
        if (!limp)
        {
            GoLimp();
            knockedByHit = true;
        }
        if (velocityChange != Vector3.Zero)
            foreach (var b in bones) b.Body.AddForce(velocityChange, ForceMode.VelocityChange);
        if (state == PuppetState.Alive) SetBalance(BalanceState.Unpinned);
    }

    internal void OnBoneContact(PuppetBone bone, Collision collision)
    {
        if (limp || state != PuppetState.Alive) return;
        var other = collision.Collider.AttachedRigidbody;
        if (other != null && (other == RootBody || other.SceneObject.GetComponent<PuppetBone>()?.Puppet == this)) return;
        var rel = collision.RelativeVelocity;
        if (rel.LengthSquared() < HitUnpinSpeed * HitUnpinSpeed) return;
        Unpin(-rel * 0.25f);
    }

    void SetState(PuppetState value)
    {
        if (value == state) return;
        var old = state;
        state = value;
        switch (value)
        {
            case PuppetState.Dead:
                if (!limp) GoLimp();
                knockedByHit = false;
                SetBalance(BalanceState.Unpinned);
                break;
            case PuppetState.Frozen:
                if (limp) MakeKinematic();
                limp = false;
                PinContainer(capture: true);
                break;
            case PuppetState.Alive when old == PuppetState.Frozen && balance != BalanceState.Balanced:
                BeginGetUp();
                break;
        }
        StateChanged?.Invoke(value);
    }

    void SetBalance(BalanceState value)
    {
        if (value == balance) return;
        balance = value;
        BalanceChanged?.Invoke(value);
    }

    void GoLimp()
    {
        // Kinematic bones hand over the velocity of their last move when they turn dynamic.
        foreach (var b in bones)
        {
            b.Body.IsKinematic = false;
            b.Body.CollisionGroup = 0;
        }
        limp = true;
        limpTime = 0f;
        calmTime = 0f;
        PinContainer(capture: true);
    }

    void MakeKinematic()
    {
        foreach (var b in bones)
        {
            b.Body.IsKinematic = true;
            b.Body.CollisionGroup = group;
        }
    }

    // The bone objects sit under the racer root; while they are simulated the root may move (it follows the
    // hips), so their container is held still in the world to keep the physics poses.
    void PinContainer(bool capture = false)
    {
        var c = Body.Container;
        if (capture)
        {
            pinnedPosition = c.Position;
            pinnedRotation = c.Rotation;
        }
        else c.SetPositionAndRotation(pinnedPosition, pinnedRotation);
    }

    protected override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        FollowScale();
        ReadImpact();
        if (state == PuppetState.Frozen) { PinContainer(); return; }
        if (limp)
        {
            bool onGround = RootFollowsRagdoll ? MoveRootUnder(HipsPosition) : FindGround(HipsPosition, out _);
            PinContainer();
            limpTime += dt;
            float speed = bones[(int)Bone.Hips].Body.Velocity.Length();
            calmTime = speed < SettleSpeed ? calmTime + dt : 0f;
            if (state == PuppetState.Alive)
            {
                float least = knockedByHit ? KnockoutTime : 0f;
                // A ragdoll falling into the void stays limp: there is nothing to stand on.
                if (onGround && limpTime >= least && (calmTime >= 0.2f || limpTime >= MaxLieTime)) BeginGetUp();
            }
            return;
        }
        if (balance == BalanceState.GettingUp)
        {
            getUpTime += dt;
            if (getUpTime >= GetUpDuration) SetBalance(BalanceState.Balanced);
        }
        Follow();
    }

    // The joints were made at one size; a racer that grew (a power-up) has its bones further apart, and its
    // ragdoll would be pulled together to the old size the moment it goes limp.
    void FollowScale()
    {
        float scale = Body.Scale;
        if (MathF.Abs(scale - jointScale) < 1e-4f * jointScale || !(scale > 0f)) return;
        foreach (var j in joints) j.ScaleAnchors(scale / jointScale);
        jointScale = scale;
    }

    protected override void LateUpdate()
    {
        if (state == PuppetState.Frozen || limp) { PinContainer(); return; }
        Follow();
    }

    void Follow()
    {
        // The fixed step mostly asks for the pose the late update just placed: then nothing needs doing.
        bool changed = Animation.EvaluateIfChanged(target);
        if (balance == BalanceState.GettingUp)
        {
            float t = Math.Clamp(getUpTime / MathF.Max(1e-3f, GetUpDuration), 0f, 1f);
            blended.Lerp(from, target, t * t * (3f - 2f * t));
            Body.ApplyPose(blended);
        }
        else if (changed || !Body.StillHolds(target)) Body.ApplyPose(target);
    }

    void BeginGetUp()
    {
        Body.ReadPose(from);
        MakeKinematic();
        limp = false;
        MoveRootUnder(from[Bone.Hips]);
        var c = Body.Container;
        c.LocalPosition = Vector3.Zero;
        c.LocalRotation = Quaternion.Identity;
        // The container moved back under the root: put the bones where the ragdoll left them.
        Body.ApplyPose(from);
        getUpTime = 0f;
        SetBalance(BalanceState.GettingUp);
    }

    bool FindGround(Vector3 point, out float height)
    {
        height = 0f;
        var world = Engine.GetService<PhysicsWorld>();
        if (world == null || !world.Raycast(point + Vector3.UnitY * 0.5f, -Vector3.UnitY, 1.5f, out var hit, GroundMask)) return false;
        height = hit.Point.Y;
        return true;
    }

    // Places the root on the ground below a point (level with where it stands when there is no ground);
    // returns whether there was ground.
    bool MoveRootUnder(Vector3 point)
    {
        bool ground = FindGround(point, out float y);
        var p = new Vector3(point.X, ground ? y : Transform.Position.Y, point.Z);
        if (Vector3.DistanceSquared(p, Transform.Position) < 1e-8f) return ground;
        if (RootBody != null && !RootBody.IsKinematic)
            RootBody.Velocity = ground ? Vector3.Zero : new Vector3(0f, RootBody.Velocity.Y, 0f);
        Transform.Position = p;
        return ground;
    }

    /// <summary>A blast at <paramref name="center"/> of <paramref name="force"/> (an impulse, falling off to
    /// nothing at <paramref name="radius"/>, pushing from <paramref name="upwardsModifier"/> below the centre):
    /// the velocity change it gives the hips' ball knocks the racer over on the next fixed step when it is above
    /// <see cref="UnpinVelocityChange"/>. Blasts within one step add up.</summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f)
    {
        var hips = HipsPosition;
        var toHips = hips - center;
        float dist = toHips.Length();
        float d = MathF.Max(0f, dist - ImpactRadius);
        if (radius > 0f && d >= radius) return;
        var point = dist > ImpactRadius ? center + toHips * (d / dist) : center;
        float strength = radius > 0f ? force * (1f - d / radius) : force;
        var origin = center - Vector3.UnitY * upwardsModifier;
        var dir = point - origin;
        if (dir.LengthSquared() < 1e-12f) dir = hips - origin;
        dir = dir.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(dir);
        pendingImpact += dir * (strength / ImpactMass);
    }

    void ReadImpact()
    {
        var v = pendingImpact;
        if (v == Vector3.Zero) return;
        pendingImpact = Vector3.Zero;
        if (state == PuppetState.Alive && !limp && v.LengthSquared() > UnpinVelocityChange * UnpinVelocityChange) Unpin(v);
    }
}
