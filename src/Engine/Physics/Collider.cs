using System.Numerics;
using Engine.Scenes;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// A solid or trigger volume in its object's pose, sized by the object's lossy scale. Without a
/// <see cref="Rigidbody"/> on its object or a parent it is a static body that follows its transform.
/// </summary>
/// <remarks>
/// Enabling the component (with its object active) puts it in the world; disabling it, deactivating or
/// destroying the object takes it out and raises the exits of the triggers it was in.
/// </remarks>
public abstract class Collider : Component
{
    bool isTrigger;
    Vector3 center;
    float friction = 0.2f;

    // World-side state, owned by PhysicsWorld.
    internal PhysicsWorld? World;
    internal int Id;
    internal bool InWorld;
    internal bool Dirty;
    internal RigidBodyShape? Shape;
    internal Rigidbody? BoundBody;
    // Set with BoundBody: the collider sits on an object below its body's, so it can move on the body.
    internal bool BoundBelowBody;
    internal RigidBody? StaticBody;
    internal bool BoundTrigger;
    internal Vector3 BoundScale;
    internal Vector3 BoundOffset;
    internal Quaternion BoundRotation = Quaternion.Identity;
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;
    // The transform's change stamp when the pose above was read; 0 until then.
    internal uint SyncedStamp;
    // The same stamp plus one when its scale and place on its body were last compared; 0 until then.
    internal uint CheckedStamp;
    internal int ChangedStep = -1;
    // The trigger update that listed it as a moved static shape, and its place in the zone list (-1: none).
    internal int ListedStep = -1;
    internal int ZoneIndex = -1;
    // Whether its object had a trigger listener when its components were last at this version (-1: never looked).
    internal int ListenersSeen = -1;
    internal bool HasTriggerListeners;
    internal bool HasStayListeners;
    internal int BoundLayer;
    // Its body and shape while it is switched off (see PhysicsWorld.Park).
    internal RigidBody? ParkedBody;
    internal RigidBodyShape? ParkedShape;

    /// <summary>As a trigger, the layers whose colliders it notices (all by default); others are passed over
    /// before any overlap test.</summary>
    public int TriggerLayers
    {
        get => triggerLayers;
        set
        {
            if (triggerLayers == value) return;
            triggerLayers = value;
            World?.OnZoneFilterChanged();
        }
    }

    int triggerLayers = ~0;

    /// <summary>As a trigger, the tag a collider's object must carry to be noticed (any tag when null). A zone
    /// that only one racer can set off skips the exact overlap tests of everything else passing through.</summary>
    public string? TriggerTag
    {
        get => triggerTag;
        set
        {
            if (triggerTag == value) return;
            triggerTag = value;
            World?.OnZoneFilterChanged();
        }
    }

    string? triggerTag;

    /// <summary>A trigger reports overlaps and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            World?.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's local (scaled) space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; MarkShapeDirty(); }
    }

    /// <summary>Friction coefficient (0.2 by default). A body combines contacts as the larger of the two and
    /// uses the largest of its colliders' values; a change reaches only contacts that begin afterwards.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = MathF.Max(0f, value);
            World?.OnFrictionChanged(this);
        }
    }

    /// <summary>The body this collider belongs to: the nearest enabled Rigidbody on its object or a parent.</summary>
    public Rigidbody? AttachedRigidbody => BoundBody ?? FindRigidbody();

    internal Rigidbody? FindRigidbody()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb != null) return rb.Enabled ? rb : null;
        }
        return null;
    }

    /// <summary>World pose of the shape's centre.</summary>
    internal Vector3 WorldCenter => Transform.TransformPoint(center);

    internal static Vector3 AbsScale(Vector3 s) => new(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));

    /// <summary>The point of this collider nearest to <paramref name="worldPoint"/>; the point itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 worldPoint)
    {
        var rot = Transform.Rotation;
        var c = WorldCenter;
        var local = Vector3.Transform(worldPoint - c, Quaternion.Conjugate(rot));
        return c + Vector3.Transform(ClosestLocal(local, AbsScale(Transform.LossyScale)), rot);
    }

    /// <summary>World axis-aligned bounds of the shape.</summary>
    public (Vector3 min, Vector3 max) Bounds
    {
        get
        {
            var half = LocalHalfExtents(AbsScale(Transform.LossyScale), Transform.Rotation);
            var c = WorldCenter;
            return (c - half, c + half);
        }
    }

    // Closest point to p in the shape's own frame (centred, unrotated, already scaled).
    private protected abstract Vector3 ClosestLocal(Vector3 p, Vector3 scale);

    // World half extents of the rotated, scaled shape.
    private protected abstract Vector3 LocalHalfExtents(Vector3 scale, Quaternion rotation);

    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Gives a shape made by <see cref="CreateShape"/> the size for a new scale; false when it cannot.</summary>
    internal abstract bool ResizeShape(RigidBodyShape shape, Vector3 scale);

    internal static Vector3 RotatedHalfExtents(Vector3 half, Quaternion rotation)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        return new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
    }

    private protected void MarkShapeDirty() => World?.MarkShapeDirty(this);

    protected sealed override void OnEnable() => PhysicsWorld.Install(Engine).AddCollider(this);

    protected sealed override void OnDisable() => World?.RemoveCollider(this);

    protected sealed override void OnDestroy() => World?.ReleaseParked(this);

    internal static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
}
