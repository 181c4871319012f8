using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Core;

namespace Engine.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are cached and
/// recomputed lazily when the transform or one of its parents changed.
/// </summary>
public sealed class Transform
{
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Transform? parent;
    readonly List<Transform> children = new();

    bool dirty = true;

    /// <summary>Goes up whenever the world pose may have changed since it was last read: an unchanged stamp
    /// means an unchanged pose, so a reader can skip reading it.</summary>
    internal uint ChangeStamp;
    /// <summary>Goes up with every write of the local pose or the parent: an unchanged stamp means the local
    /// values are the ones last seen.</summary>
    internal uint LocalStamp;
    Vector3 worldPosition;
    Quaternion worldRotation = Quaternion.Identity;
    Vector3 worldScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public string Name => SceneObject.Name;
    public Transform? Parent => parent;
    public IReadOnlyList<Transform> Children => children;

    /// <summary>The children as the list itself, for engine loops that run every frame (no interface calls).</summary>
    internal List<Transform> ChildList => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; LocalChanged(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); LocalChanged(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; LocalChanged(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return worldPosition; }
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>World scale as the product of the local scales up the chain (exact without skewed rotations).</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return worldScale; }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local-to-world matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return Matrix4x4.CreateScale(worldScale) * Matrix4x4.CreateFromQuaternion(worldRotation) *
                   Matrix4x4.CreateTranslation(worldPosition);
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return worldPosition + Vector3.Transform(local * worldScale, worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        var p = Vector3.Transform(world - worldPosition, Quaternion.Inverse(worldRotation));
        return Unscale(p, worldScale);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;

    // Dividing by exactly one leaves every value as it is, so an unscaled parent (nearly all of them) skips the
    // divisions.
    static Vector3 Unscale(Vector3 v, Vector3 scale) =>
        scale == Vector3.One ? v : new Vector3(SafeDiv(v.X, scale.X), SafeDiv(v.Y, scale.Y), SafeDiv(v.Z, scale.Z));

    /// <summary>Re-parents this transform. With <paramref name="worldPositionStays"/> the world pose is kept;
    /// otherwise the local values are kept and the world pose follows the new parent.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var t = newParent; t != null; t = t.parent)
            if (t == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant.");

        bool wasActive = SceneObject.ActiveInHierarchy;
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;
        if (parent != null) RefList.Remove(parent.children, this);
        parent = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            if (newParent == null)
            {
                localPosition = pos; localRotation = rot; localScale = scale;
            }
            else
            {
                localPosition = newParent.InverseTransformPoint(pos);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * rot);
                var ps = newParent.LossyScale;
                localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
            }
        }
        LocalChanged();
        SceneObject.Engine.OnParentChanged(SceneObject, wasActive);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (parent == null)
        {
            localPosition = position;
            localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            // The same sums as setting Position, then Rotation, with the parent's inverse taken once.
            parent.Refresh();
            var inverse = Quaternion.Inverse(parent.worldRotation);
            var p = Vector3.Transform(position - parent.worldPosition, inverse);
            var s = parent.worldScale;
            localPosition = Unscale(p, s);
            localRotation = Quaternion.Normalize(inverse * rotation);
        }
        LocalChanged();
    }

    /// <summary>The parent's world pose as <see cref="SetPositionAndRotation"/> uses it, read once for a group of
    /// siblings placed together (the bones of a racer).</summary>
    internal readonly struct ParentFrame
    {
        internal readonly Transform Parent;
        internal readonly Quaternion Inverse;
        internal readonly Vector3 Position;
        internal readonly Vector3 Scale;

        internal ParentFrame(Transform parent)
        {
            parent.Refresh();
            Parent = parent;
            Inverse = Quaternion.Inverse(parent.worldRotation);
            Position = parent.worldPosition;
            Scale = parent.worldScale;
        }
    }

    /// <summary><see cref="SetPositionAndRotation"/> with the parent's pose read beforehand: the same sums, bit for
    /// bit. The frame must be this transform's parent and not have moved since it was read.</summary>
    internal void SetPositionAndRotation(Vector3 position, Quaternion rotation, in ParentFrame frame)
    {
        if (!ReferenceEquals(parent, frame.Parent))
        {
            SetPositionAndRotation(position, rotation);
            return;
        }
        var p = Vector3.Transform(position - frame.Position, frame.Inverse);
        localPosition = Unscale(p, frame.Scale);
        localRotation = Quaternion.Normalize(frame.Inverse * rotation);
        LocalChanged();
    }

    /// <summary>Sets the local position and rotation at once; the rotation must be of unit length already (to
    /// within rounding).</summary>
    internal void SetLocalPose(Vector3 position, Quaternion unitRotation)
    {
        localPosition = position;
        localRotation = unitRotation;
        LocalChanged();
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir, worldUp);
    }

    /// <summary>Rotates by Euler angles in degrees, about the object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = MathUtil.Euler(eulerDegrees);
        if (relativeTo == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        if (relativeTo == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Translate(Vector3 delta, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.Self ? TransformDirection(delta) : delta;

    public Transform? Find(string name)
    {
        foreach (var c in children)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>Depth-first search below this transform for a descendant named <paramref name="name"/>.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    public int SiblingIndex => parent == null ? 0 : parent.children.IndexOf(this);

    internal void DetachFromParentForDestroy()
    {
        if (parent != null) RefList.Remove(parent.children, this);
        parent = null;
    }

    void LocalChanged()
    {
        LocalStamp++;
        MarkDirty();
    }

    // Invariant: a dirty transform has only dirty descendants, so the walk can stop early.
    void MarkDirty()
    {
        if (dirty) return;
        dirty = true;
        ChangeStamp++;
        // A moved racer root reaches some seventy transforms, most of them dirty already: those are passed over
        // here rather than called into.
        foreach (var child in CollectionsMarshal.AsSpan(children))
            if (!child.dirty) child.MarkDirty();
    }

    // The check alone is small enough to be inlined into every reader; most reads find the pose up to date.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Refresh()
    {
        if (dirty) Recompute();
    }

    void Recompute()
    {
        if (parent == null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            parent.Refresh();
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            worldScale = parent.worldScale * localScale;
            worldPosition = parent.worldPosition + Vector3.Transform(localPosition * parent.worldScale, parent.worldRotation);
        }
        dirty = false;
    }
}
