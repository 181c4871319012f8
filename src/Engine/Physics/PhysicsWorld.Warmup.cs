using System.Numerics;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

// The library grows some of its own storage the first time a race needs it: a coin taken, the first contact
// that lands in a fresh part of its contact table, the first deep overlap. Doing each once here, when the
// world is made, keeps those growths out of the frames of a race.
public sealed partial class PhysicsWorld
{
    const int WarmBodies = 64, WarmContacts = 1024;

    // Room in the library's per-step lists: a field of 60 racers is about 900 bodies and 2000 joint parts,
    // and a pile-up of ragdolls wakes and touches far more of them than a calm race does.
    const int RoomBodies = 2048, RoomConstraints = 4096, IslandRoom = 64, RoomTreeNodes = 4096;

    void WarmUp()
    {
        ReserveTreeNodes();
        var made = new RigidBody[WarmBodies];
        for (int i = 0; i < made.Length; i++)
        {
            var b = world.CreateRigidBody();
            b.MotionType = MotionType.Static;
            b.Position = new Vector3(0f, -1e4f - 10f * i, 0f);
            b.AddShape(new SphereShape(0.1f), MassInertiaUpdateMode.Preserve);
            made[i] = b;
        }
        WarmContactTable(made);
        // Taking a coin removes its body, and the library keeps what a removed body leaves behind in stacks
        // that grow as they fill.
        foreach (var b in made) world.Remove(b);
        WarmDeepOverlap();
        ReserveStepLists();
    }

    // Each step the library sorts what it solves into lists it clears and refills, and grows them when a step
    // holds more than any before: a knock-down that wakes a pile of ragdolls, mid-race. It has no public way
    // to size them, so they are found by name, as BodyRoom does; a renamed field is simply left to grow.
    void ReserveStepLists()
    {
        Reserve(world, "handleToIsland", RoomBodies);
        Reserve(world, "islandRanges", RoomBodies);
        Reserve(world, "islandPool", RoomBodies);
        Reserve(world, "inactivateIslands", RoomBodies);
        Reserve(world, "sortedContacts", WarmContacts);
        Reserve(world, "dispatchArbiters", WarmContacts);
        Reserve(world, "retiredArbiters", WarmContacts);
        Reserve(world, "sortedConstraints", RoomConstraints);
        Reserve(world, "sortedSmallConstraints", RoomConstraints);
        ReserveIslandRoom();
        // The contacts that broke in a step go into a bag with room for four: a knock-down breaks more.
        Reserve(world, "brokenArbiters", WarmContacts);
    }

    // Racers that touch as ragdolls share one island, and when they part the library searches the island
    // with queues it makes per thread on first use, then files the part that left in an island from its
    // pool. The queues are made now on this (the stepping) thread, and the pooled islands get room for a
    // few ragdolls.
    void ReserveIslandRoom()
    {
        var helper = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper");
        const BindingFlags flags = BindingFlags.Static | BindingFlags.NonPublic;
        foreach (var name in new[] { "leftSearchQueue", "rightSearchQueue" })
        {
            var f = helper?.GetField(name, flags);
            if (f == null || f.FieldType != typeof(Queue<RigidBody>)) continue;
            // Another world may have made this thread's queue already, at the library's small size.
            if (f.GetValue(null) is Queue<RigidBody> queue) queue.EnsureCapacity(RoomBodies);
            else f.SetValue(null, new Queue<RigidBody>(RoomBodies));
        }
        foreach (var name in new[] { "visitedBodiesLeft", "visitedBodiesRight" })
        {
            var f = helper?.GetField(name, flags);
            if (f == null || f.FieldType != typeof(List<RigidBody>)) continue;
            if (f.GetValue(null) is List<RigidBody> list) list.EnsureCapacity(RoomBodies);
            else f.SetValue(null, new List<RigidBody>(RoomBodies));
        }
        var pool = typeof(World).GetField("islandPool", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(world);
        var bodies = typeof(Island).GetField("InternalBodies", BindingFlags.Instance | BindingFlags.NonPublic);
        if (pool is Stack<Island> islands && bodies != null)
            foreach (var island in islands) (bodies.GetValue(island) as HashSet<RigidBody>)?.EnsureCapacity(IslandRoom);
    }

    // The broad-phase tree keeps its nodes in one array it doubles when full: on a long course the first shape
    // that joins mid-race (a racer's limbs going limp) can be the one that doubles it.
    void ReserveTreeNodes()
    {
        var tree = world.DynamicTree;
        var f = typeof(DynamicTree).GetField("nodes", BindingFlags.Instance | BindingFlags.NonPublic);
        if (f?.GetValue(tree) is DynamicTree.Node[] nodes && nodes.Length < RoomTreeNodes)
        {
            Array.Resize(ref nodes, RoomTreeNodes);
            f.SetValue(tree, nodes);
        }
        Reserve(tree, "freeNodes", RoomTreeNodes);
    }

    static void Reserve(object owner, string field, int capacity)
    {
        var list = owner.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(owner);
        const BindingFlags methods = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        list?.GetType().GetMethod("EnsureCapacity", methods, [typeof(int)])?.Invoke(list, [capacity]);
    }

    // New contacts are filed in a table split into parts, each grown on its first contact, and their
    // records come from a pool that starts empty. Contacts made and dropped here fill every part and the
    // pool. Their keys lie far above any shape id the library hands out, so they meet nothing real.
    void WarmContactTable(RigidBody[] bodies)
    {
        var made = new Arbiter[WarmContacts];
        for (int i = 0; i < made.Length; i++)
        {
            ulong key = ulong.MaxValue - 2ul * (ulong)i;
            world.GetOrCreateArbiter(key - 1, key, bodies[i % bodies.Length], bodies[(i + 1) % bodies.Length], out made[i]);
        }
        for (int i = made.Length - 1; i >= 0; i--) world.Remove(made[i]);
    }

    // A deep overlap takes the library's slower, exact test, whose scratch space is made per thread on first
    // use: one such test on the stepping thread makes it now (two spheres would not do, they are solved
    // without it).
    static void WarmDeepOverlap()
    {
        var box = SupportPrimitives.CreateBox(new JVector(1f, 1f, 1f));
        var offset = new JVector(0.5f, 0.2f, 0.1f);
        NarrowPhase.MprEpa(box, box, JQuaternion.Identity, offset, out _, out _, out _, out _);
    }
}
