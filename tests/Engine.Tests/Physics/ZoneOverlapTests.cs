using System.Numerics;
using Engine.Physics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Tests.Physics;

public class ZoneOverlapTests
{
    // Scenario: box and ball zones, turned any way, against capsules on their body or set off and turned
    // on it, placed all around and through the zone.
    // Expected: every answer the shortcut gives is the library's own, and it gives one for most (the cases
    // crowd near the surface, where it leaves the close calls).
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void DecidedCasesMatchTheLibrarysTest(bool ballZone, bool offsetCapsule)
    {
        var world = new World();
        var rng = new Random(ballZone ? 11 : 7);
        int decided = 0, overlapping = 0, apart = 0;
        const int cases = 3000;
        for (int i = 0; i < cases; i++)
        {
            var half = ballZone ? new Vector3(Range(rng, 0.2f, 2f)) : new Vector3(Range(rng, 0.1f, 3f), Range(rng, 0.05f, 1.5f), Range(rng, 0.1f, 3f));
            RigidBodyShape zone = ballZone ? new SphereShape(half.X) : new BoxShape(2f * half);
            var zoneBody = Body(world, zone, RandomPoint(rng, 20f), RandomTurn(rng));

            RigidBodyShape capsule = new CapsuleShape(Range(rng, 0.1f, 0.6f), Range(rng, 0f, 2f));
            if (offsetCapsule)
                capsule = new TransformedShape(capsule, (JVector)RandomPoint(rng, 0.8f), JMatrix.CreateFromQuaternion(RandomTurn(rng)));
            // Around the zone's own extent, so that many cases lie near its surface.
            var reach = half + new Vector3(1f);
            var offset = new Vector3(Range(rng, -reach.X, reach.X), Range(rng, -reach.Y, reach.Y), Range(rng, -reach.Z, reach.Z));
            Vector3 near = (Vector3)zoneBody.Position + Vector3.Transform(offset, (Quaternion)zoneBody.Orientation);
            var capsuleBody = Body(world, capsule, near, RandomTurn(rng));

            bool truth = NarrowPhase.Overlap(zone, capsule, zoneBody.Orientation, capsuleBody.Orientation, zoneBody.Position, capsuleBody.Position);
            if (ZoneOverlap.Decide(zone, capsule) is { } answer)
            {
                Assert.True(answer == truth, $"case {i}: decided {answer}, the library says {truth}");
                decided++;
                if (answer) overlapping++;
                else apart++;
            }
            world.Remove(zoneBody);
            world.Remove(capsuleBody);
        }
        Assert.InRange(decided, cases * 85 / 100, cases);
        Assert.InRange(overlapping, cases / 10, cases);
        Assert.InRange(apart, cases / 10, cases);
    }

    // Shapes the shortcut does not know, and a capsule grazing a face, go to the library's test.
    [Fact]
    public void OtherShapesAndCloseCallsAreLeftToTheLibrary()
    {
        var world = new World();
        var zone = new BoxShape(2f, 1f, 2f);
        Body(world, zone, Vector3.Zero, Quaternion.Identity);
        var box = new BoxShape(0.5f);
        Body(world, box, Vector3.Zero, Quaternion.Identity);
        Assert.Null(ZoneOverlap.Decide(zone, box));

        // An upright capsule whose lower cap ends 0.2 mm above the zone's top face.
        var capsule = new CapsuleShape(0.3f, 1f);
        Body(world, capsule, new Vector3(0f, 0.5f + 0.3f + 0.5f + 2e-4f, 0f), Quaternion.Identity);
        Assert.Null(ZoneOverlap.Decide(zone, capsule));
        Assert.Null(ZoneOverlap.Decide(capsule, zone));
    }

    static RigidBody Body(World world, RigidBodyShape shape, Vector3 position, Quaternion turn)
    {
        var body = world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.Position = position;
        body.Orientation = turn;
        return body;
    }

    static float Range(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);

    static Vector3 RandomPoint(Random rng, float reach) =>
        new(Range(rng, -reach, reach), Range(rng, -reach, reach), Range(rng, -reach, reach));

    static Quaternion RandomTurn(Random rng) =>
        Quaternion.Normalize(new Quaternion(Range(rng, -1f, 1f), Range(rng, -1f, 1f), Range(rng, -1f, 1f), Range(rng, -1f, 1f)));
}
