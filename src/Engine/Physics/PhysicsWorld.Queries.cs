using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    readonly uint[] layerMatrix = new uint[32];
    readonly HashSet<long> ignoredColliders = new();
    readonly HashSet<long> ignoredBodies = new();
    readonly List<IDynamicTreeProxy> queryHits = new();
    readonly DynamicTree.RayCastFilterPre rayPre;
    int rayMask;
    bool rayTriggers;

    static readonly Comparison<Collider> ById = static (a, b) => a.Id.CompareTo(b.Id);

    static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>Whether objects on these two layers collide (all pairs do by default). Triggers follow it too.</summary>
    public bool GetLayerCollision(int layerA, int layerB) => (layerMatrix[layerA & 31] & (1u << (layerB & 31))) != 0;

    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        if ((uint)layerA > 31 || (uint)layerB > 31) throw new ArgumentOutOfRangeException(nameof(layerA), "Layers run from 0 to 31.");
        pairRulesChanged = true;
        if (collide)
        {
            layerMatrix[layerA] |= 1u << layerB;
            layerMatrix[layerB] |= 1u << layerA;
            return;
        }
        layerMatrix[layerA] &= ~(1u << layerB);
        layerMatrix[layerB] &= ~(1u << layerA);
        foreach (var c in colliders)
        {
            int l = c.SceneObject.Layer;
            if (l == layerA || l == layerB) DropRejectedContacts(BodyOf(c));
        }
    }

    /// <summary>Stops (or restarts) contacts and trigger reports between two colliders.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        var key = PairKey(EnsureId(a), EnsureId(b));
        pairRulesChanged = true;
        if (!ignore)
        {
            ignoredColliders.Remove(key);
            return;
        }
        ignoredColliders.Add(key);
        DropRejectedContacts(BodyOf(a));
    }

    /// <summary>Stops (or restarts) contacts between every collider of two bodies (ragdoll neighbours).</summary>
    public void IgnoreCollision(Rigidbody a, Rigidbody b, bool ignore = true)
    {
        var key = PairKey(EnsureId(a), EnsureId(b));
        pairRulesChanged = true;
        if (!ignore)
        {
            ignoredBodies.Remove(key);
            return;
        }
        ignoredBodies.Add(key);
        DropRejectedContacts(a.Body);
    }

    // Room for a track piece under a whole field: the first layer change of a run (a racer knocked down) is
    // mid-race.
    readonly List<Jitter2.Dynamics.Arbiter> arbiterScratch = new(256);

    // The broad phase keeps contacts it has already made, so a pair ruled out later is cut here, and
    // sleeping bodies are woken so they notice.
    void DropRejectedContacts(Jitter2.Dynamics.RigidBody? body)
    {
        if (body == null) return;
        arbiterScratch.Clear();
        foreach (var a in body.Contacts) arbiterScratch.Add(a);
        foreach (var a in arbiterScratch)
        {
            ref var d = ref a.Handle.Data;
            if (!byShapeId.TryGetValue(d.Key.Key1, out var c1) || !byShapeId.TryGetValue(d.Key.Key2, out var c2)) continue;
            if (ShouldCollide(c1, c2)) continue;
            Wake(a.Body1);
            Wake(a.Body2);
            world.Remove(a);
        }
        arbiterScratch.Clear();
    }

    static void Wake(Jitter2.Dynamics.RigidBody b)
    {
        if (b.MotionType != Jitter2.Dynamics.MotionType.Static) b.SetActivationState(true);
    }

    bool Ignored(Collider a, Collider b)
    {
        if (ignoredColliders.Count > 0 && ignoredColliders.Contains(PairKey(a.Id, b.Id))) return true;
        if (ignoredBodies.Count > 0)
        {
            var ra = a.BoundBody;
            var rb = b.BoundBody;
            if (ra != null && rb != null && ignoredBodies.Contains(PairKey(ra.Id, rb.Id))) return true;
        }
        return false;
    }

    // Broad-phase filter: triggers never touch anything; layers and ignore lists apply.
    bool ShouldCollide(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not IColliderShape sa || b is not IColliderShape sb) return true;
        return ShouldCollide(sa.Collider, sb.Collider);
    }

    int nextGroup = 1;

    /// <summary>A collision group no other caller has been given, for <see cref="Rigidbody.CollisionGroup"/>.</summary>
    public int NewCollisionGroup() => nextGroup++;

    internal void OnCollisionGroupChanged(Rigidbody rb) => DropRejectedContacts(rb.Body);

    bool ShouldCollide(Collider ca, Collider cb)
    {
        if (ca.IsTrigger || cb.IsTrigger) return false;
        var ra = ca.BoundBody;
        var rb = cb.BoundBody;
        // Cheap rejections first: two colliders without bodies never move into each other, and the parts of
        // one racer (one group) never touch.
        if (ra == null && rb == null) return false;
        if (ra != null && rb != null && ra.CollisionGroup != 0 && ra.CollisionGroup == rb.CollisionGroup) return false;
        if (!GetLayerCollision(ca.SceneObject.Layer, cb.SceneObject.Layer)) return false;
        return !Ignored(ca, cb);
    }

    bool RayFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape s) return false;
        var c = s.Collider;
        if (!c.InWorld || c.Shape != proxy) return false;
        if (c.IsTrigger && !rayTriggers) return false;
        return LayerMask.Contains(rayMask, c.SceneObject.Layer);
    }

    /// <summary>
    /// Casts a ray and reports the nearest collider it meets within <paramref name="maxDistance"/> on the
    /// layers of <paramref name="layerMask"/>. Triggers are skipped unless <paramref name="hitTriggers"/>.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = ~0, bool hitTriggers = false)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance > 0f) || float.IsNaN(len)) return false;
        Flush();
        var dir = direction / len;
        rayMask = layerMask;
        rayTriggers = hitTriggers;
        float max = float.IsPositiveInfinity(maxDistance) ? 1e9f : maxDistance;
        if (!world.DynamicTree.RayCast(origin, dir, max, rayPre, null, out var proxy, out var normal, out var lambda)) return false;
        if (proxy is not IColliderShape s || lambda > max) return false;
        Vector3 n = normal;
        float nl = n.Length();
        hit = new RaycastHit
        {
            Point = origin + dir * lambda,
            Normal = nl > 1e-9f ? n / nl : -dir,
            Distance = lambda,
            Collider = s.Collider,
        };
        return true;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders touching the sphere, in a
    /// stable order, and returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = ~0, bool includeTriggers = false)
    {
        results.Clear();
        if (!(radius >= 0f)) return 0;
        Flush();
        var r = new Vector3(radius);
        queryHits.Clear();
        var box = new JBoundingBox(center - r, center + r);
        world.DynamicTree.Query(queryHits, box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        foreach (var proxy in queryHits)
        {
            if (proxy is not IColliderShape s) continue;
            var c = s.Collider;
            if (!c.InWorld || c.Shape != proxy) continue;
            if (c.IsTrigger && !includeTriggers) continue;
            if (!LayerMask.Contains(layerMask, c.SceneObject.Layer)) continue;
            var shape = (RigidBodyShape)proxy;
            var body = shape.RigidBody;
            JVector rel = (Vector3)body.Position - center;
            JQuaternion ori = body.Orientation;
            if (!NarrowPhase.Overlap(sphere, shape, ori, rel)) continue;
            results.Add(c);
        }
        queryHits.Clear();
        results.Sort(ById);
        return results.Count;
    }
}
