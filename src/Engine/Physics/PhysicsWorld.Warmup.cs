using System.Numerics;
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

    void WarmUp()
    {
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
