using System.Numerics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Puppets;
using Engine.Scenes;

namespace Game.Racers;

/// <summary>
/// How the AI racers push the player's racer: by a velocity on its capsule, never by solver contacts.
/// </summary>
/// <remarks>An AI racer on its agent is kinematic, so to the solver it weighs infinitely much, as a wall or a
/// floor does. A crowd that walked into the player beside a wall, or came down on it from a jump, drove it
/// through the wall or the floor, because two immovable things disagreed and the racer was the only thing left
/// to give. So racer parts do not touch each other at all (layer rules and ignored limb pairs set here), and
/// instead every fixed step each overlapping AI capsule pushes the player's capsule out sideways, at the speed
/// the AI walks into it plus a spring on the overlap. That push is just motion of a dynamic body, which walls
/// and floors stop as they stop the player's own running. A player lying limp is not pushed at all.</remarks>
public sealed class Player_Crowd_Push : Component
{
    /// <summary>Share of the overlap removed per second (25: half of it per 50 Hz step).</summary>
    public float Stiffness = 25f;

    /// <summary>Fastest push, in m/s.</summary>
    public float MaxSpeed = 6f;

    readonly List<Other> others = new();
    readonly List<(Rigidbody, Rigidbody)> ignored = new();
    ThirdPersonController? controller;
    CapsuleCollider? capsule;
    Puppet? puppet;

    readonly record struct Other(Transform Root, CapsuleCollider Capsule, NavAgent? Agent);

    /// <summary>Racer capsules and limbs go through each other; the push above keeps them apart.</summary>
    public static void Configure(PhysicsWorld world)
    {
        world.SetLayerCollision(PuppetLayers.Racer, PuppetLayers.Racer, false);
        world.SetLayerCollision(PuppetLayers.Racer, PuppetLayers.Ragdoll, false);
    }

    protected override void Awake()
    {
        controller = GetComponent<ThirdPersonController>();
        capsule = GetComponent<CapsuleCollider>();
        puppet = GetComponent<Puppet>();
        Configure(Engine.Physics());
    }

    protected override void Start()
    {
        // The field is built with the player, and woken with it or later: inactive racers count too.
        var puppets = new List<Puppet>();
        Engine.FindObjectsOfType(puppets, includeInactive: true);
        foreach (var p in puppets)
        {
            if (p == puppet || p.GetComponent<CapsuleCollider>() is not { } c) continue;
            others.Add(new Other(p.Transform, c, p.GetComponent<NavAgent>()));
            IgnoreLimbs(p);
        }
    }

    // Limbs meet limbs by layer, and the player's ragdoll needs that for itself; but a crowd's kinematic
    // legs would bulldoze the player lying limp, into a wall or off an edge, as their capsules did standing.
    void IgnoreLimbs(Puppet other)
    {
        if (puppet == null) return;
        var world = Engine.Physics();
        for (int i = 0; i < BodyRig.BoneCount; i++)
            for (int j = 0; j < BodyRig.BoneCount; j++)
            {
                var pair = (puppet.GetBone((Bone)i).Body, other.GetBone((Bone)j).Body);
                world.IgnoreCollision(pair.Item1, pair.Item2);
                ignored.Add(pair);
            }
    }

    protected override void OnDestroy()
    {
        if (Engine.GetService<PhysicsWorld>() is not { } world) return;
        foreach (var (a, b) in ignored) world.IgnoreCollision(a, b, ignore: false);
        ignored.Clear();
    }

    protected override void FixedUpdate()
    {
        if (controller == null || capsule == null) return;
        controller.Shove = Vector3.Zero;
        if (controller.Body is not { IsKinematic: false } || (puppet != null && (puppet.State != PuppetState.Alive || puppet.IsLimp))) return;
        Span(capsule, out var center, out float radius, out float bottom, out float top);
        int layer = SceneObject.Layer;
        var push = Vector3.Zero;
        for (int i = 0; i < others.Count; i++)
        {
            var o = others[i];
            // Off its feet or in the air, an AI racer is on a layer of its own and meets no racer.
            if (!o.Root.SceneObject.ActiveInHierarchy || o.Root.SceneObject.Layer != layer) continue;
            Span(o.Capsule, out var oc, out float or, out float ob, out float ot);
            if (ob >= top || ot <= bottom) continue;
            var d = new Vector3(center.X - oc.X, 0f, center.Z - oc.Z);
            float reach = radius + or;
            float dist2 = d.LengthSquared();
            if (dist2 >= reach * reach) continue;
            float dist = MathF.Sqrt(dist2);
            var dir = dist > 1e-4f ? d / dist : Flat(o.Root.Right);
            float speed = (reach - dist) * Stiffness;
            if (o.Agent is { Enabled: true } agent) speed += MathF.Max(0f, Vector3.Dot(agent.Velocity, dir));
            push += dir * speed;
        }
        float len = push.Length();
        if (len > MaxSpeed) push *= MaxSpeed / len;
        controller.Shove = push;
    }

    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitX;
    }

    // An upright capsule: its centre, radius and the heights of its ends.
    static void Span(CapsuleCollider c, out Vector3 center, out float radius, out float bottom, out float top)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        center = t.TransformPoint(c.Center);
        radius = c.Radius * MathF.Max(scale.X, scale.Z);
        float half = c.Height * scale.Y * 0.5f;
        bottom = center.Y - half;
        top = center.Y + half;
    }
}
