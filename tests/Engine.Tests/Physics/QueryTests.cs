/*
 * Checks raycasts, sphere overlaps, closest points and bounds against shapes whose answers can be
 * worked out by hand. Most tests build boxes through the fixture, step once so the world takes
 * them in, and then query; later tests change scale, pose or the enabled state and query again to
 * show that the collision shape follows. The expected distances come from a face position: centre
 * minus half the scaled size along the ray.
 */
using System.Numerics;
using Engine.Physics;
using Tests.Shared;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

public class QueryTests
{
    // A row of walls along +X: "near" (layer 1) at x = 2, a trigger "zone" (layer 2) at x = 4, "far" (layer 3) at x = 6.
    static PhysicsWorld Row()
    {
        // Each wall is 0.2 m thick, so a ray from the origin meets the faces at x = 1.9, 3.9 and
        // 5.9.
        var (e, physics) = Create();
        e.Box("near", new Vector3(2f, 0f, 0f), new Vector3(0.2f, 2f, 2f), layer: 1);
        e.Box("zone", new Vector3(4f, 0f, 0f), new Vector3(0.2f, 2f, 2f), trigger: true, layer: 2);
        e.Box("far", new Vector3(6f, 0f, 0f), new Vector3(0.2f, 2f, 2f), layer: 3);
        e.Steps(1, Dt);
        return physics;
    }

    [Theory]
    [InlineData(~0, false, 100f, "near", 1.9f)]
    [InlineData(~0, true, 100f, "near", 1.9f)]
    [InlineData(1 << 3, false, 100f, "far", 5.9f)]
    [InlineData((1 << 2) | (1 << 3), false, 100f, "far", 5.9f)]
    [InlineData((1 << 2) | (1 << 3), true, 100f, "zone", 3.9f)]
    [InlineData(~0, false, 1.5f, null, 0f)]
    [InlineData(1 << 4, false, 100f, null, 0f)]
    public void RaycastHonoursMaskTriggersAndDistance(int mask, bool hitTriggers, float maxDistance, string? expected, float distance)
    {
        var physics = Row();
        // The direction has length 3 on purpose: distances must still come back in metres, 1.9 for
        // the near wall and not 1.9 / 3. The limit counts in metres too, so 1.5 stops short of
        // that wall.
        bool hit = physics.Raycast(Vector3.Zero, new Vector3(3f, 0f, 0f), maxDistance, out var h, mask, hitTriggers);
        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, h.Collider.Name);
        Assert.Equal(distance, h.Distance, 3);
        Assert.Equal(new Vector3(distance, 0f, 0f).X, h.Point.X, 3);
        Assert.True(Vector3.Distance(h.Normal, -Vector3.UnitX) < 1e-3f, $"normal faces the ray, was {h.Normal}");
    }

    [Fact]
    public void RaycastDownFindsGroundUnderARacerOnItsLayer()
    {
        var (e, physics) = Create();
        e.Floor().SceneObject.Layer = 6;
        var racer = e.DynamicSphere("racer", new Vector3(0f, 1f, 0f));
        racer.SceneObject.Layer = 7;
        e.Steps(1, Dt);
        // The ray starts inside the racer's own sphere; the mask for layer 6 leaves out the racer
        // on layer 7, so the floor is the first hit.
        Assert.True(physics.Raycast(racer.Transform.Position, -Vector3.UnitY, 5f, out var h, LayerMask.Of(6)));
        Assert.Equal("floor", h.Collider.Name);
        Assert.Equal(0f, h.Point.Y, 3);
        // The floor is a collider without a body, so a valid hit can carry a null Rigidbody.
        Assert.Null(h.Rigidbody);
    }

    [Fact]
    public void OverlapSphereFindsShapesByExactTestInIdOrder()
    {
        var (e, physics) = Create();
        // The nearest faces of "b" and "a" lie 0.9 m and 0.7 m from the origin, both inside the 1
        // m sphere. The farther one is created first, so the expected order "b", "a" cannot come
        // from sorting by distance or name.
        e.Box("b", new Vector3(1.4f, 0f, 0f), new Vector3(1f));
        e.Box("a", new Vector3(-1.2f, 0f, 0f), new Vector3(1f));
        // Its bounding box reaches into the sphere, the rotated box itself stays 0.13 m away.
        var diamond = e.Box("diamond", new Vector3(1.3f, 1.3f, 0f), new Vector3(1f));
        // The corner of the bounding box comes to about (0.59, 0.59), 0.84 m from the origin,
        // while the turned face is about 1.34 m away. A test on bounds alone would wrongly count
        // this box.
        diamond.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        e.Box("zone", Vector3.Zero, new Vector3(0.5f), trigger: true);
        e.Box("masked", new Vector3(0f, -1f, 0f), new Vector3(1f), layer: 9);
        // The null entry shows that each query replaces the list's contents: left in place, it
        // would break the name check below.
        var results = new List<Collider> { null! };
        e.Steps(1, Dt);

        Assert.Equal(2, physics.OverlapSphere(Vector3.Zero, 1f, results, ~(1 << 9)));
        Assert.Equal(new[] { "b", "a" }, results.Select(c => c.Name));
        Assert.Equal(3, physics.OverlapSphere(Vector3.Zero, 1f, results, ~(1 << 9), includeTriggers: true));
        // With the default mask the box on layer 9 counts as well, giving two solids, the zone and
        // the masked box.
        Assert.Equal(4, physics.OverlapSphere(Vector3.Zero, 1f, results, includeTriggers: true));
    }

    [Fact]
    public void CollidersAddedSinceTheLastStepAreQueryable()
    {
        var (e, physics) = Create();
        e.Steps(1, Dt);
        e.Box("late", new Vector3(0f, 0f, 3f), new Vector3(1f));
        // Only the births are flushed, with no step after them, so the ray can find the box only
        // if the query itself takes in new colliders.
        e.FlushBirths();
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out var h));
        Assert.Equal("late", h.Collider.Name);
    }

    /// <summary>
    /// The shape name also picks the collider in the test: a "box" prefix, exactly "sphere", or
    /// anything else for a capsule. A point inside the shape is its own closest point.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> ClosestPoints => new()
    {
        { "box outside", new Vector3(5f, 0.2f, 0f), new Vector3(1f, 0.2f, 0f) },
        { "box inside", new Vector3(0.3f, 0.1f, 0f), new Vector3(0.3f, 0.1f, 0f) },
        { "box corner", new Vector3(4f, 4f, 4f), new Vector3(1f, 0.5f, 0.5f) },
        { "sphere", new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 1.5f) },
        { "capsule side", new Vector3(4f, 0.5f, 0f), new Vector3(1f, 0.5f, 0f) },
        { "capsule cap", new Vector3(0f, 10f, 0f), new Vector3(0f, 3f, 0f) },
    };

    [Theory]
    [MemberData(nameof(ClosestPoints))]
    public void ClosestPointAndBoundsFollowPoseAndScale(string shape, Vector3 query, Vector3 expected)
    {
        var (e, _) = Create();
        var o = e.CreateObject(shape);
        Collider c;
        if (shape.StartsWith("box"))
        {
            // Size 1 x 0.5 x 0.5 scaled by 2: 2 x 1 x 1.
            var b = o.AddComponent<BoxCollider>();
            b.Size = new Vector3(1f, 0.5f, 0.5f);
            o.Transform.LocalScale = new Vector3(2f);
            c = b;
        }
        else if (shape == "sphere")
        {
            var s = o.AddComponent<SphereCollider>();
            s.Radius = 0.5f;
            // A sphere stays round under uneven scale and takes the largest axis: 0.5 x 3 = 1.5,
            // as the expected point says.
            o.Transform.LocalScale = new Vector3(1f, 3f, 1f);
            c = s;
        }
        else
        {
            // Radius 0.5 x scale 2 = 1, height 3 x 2 = 6: from y = -3 to 3 about the centre.
            var cap = o.AddComponent<CapsuleCollider>();
            cap.Radius = 0.5f;
            cap.Height = 3f;
            o.Transform.LocalScale = new Vector3(2f);
            c = cap;
        }
        // Moving shape, query and answer by the same offset catches a result left in local space.
        // No step runs in between, so the collider must read its current pose.
        var offset = new Vector3(10f, 0f, 0f);
        o.Transform.Position = offset;
        var p = c.ClosestPoint(query + offset);
        Assert.True(Vector3.Distance(p, expected + offset) < 1e-4f, $"{shape}: {p - offset}");
        var (min, max) = c.Bounds;
        Assert.True(min.X <= p.X + 1e-4f && p.X <= max.X + 1e-4f && min.Y <= p.Y + 1e-4f && p.Y <= max.Y + 1e-4f);
    }

    [Fact]
    public void ScaledAndRotatedBoxCollidesWhereItIsDrawn()
    {
        var (e, physics) = Create();
        var wall = e.Box("wall", new Vector3(0f, 0f, 5f), new Vector3(1f));
        wall.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        e.Steps(1, Dt);
        // Turned a quarter about Y, the 4 m length now runs along Z: from z = 3 to 7.
        Assert.True(physics.Raycast(new Vector3(0f, 0f, 0f), Vector3.UnitZ, 10f, out var h));
        Assert.Equal(3f, h.Distance, 3);
        // The turned wall reaches only 0.5 m to each side in X, so a ray at x = 1 misses;
        // unturned, it would reach 2 m and be hit.
        Assert.False(physics.Raycast(new Vector3(1f, 0f, 0f), Vector3.UnitZ, 10f, out _));

        wall.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        e.Steps(1, Dt);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out h));
        // Half of the new 2 m length is 1 m, so the near face moves back from z = 3 to 4.
        Assert.Equal(4f, h.Distance, 3);
    }

    [Fact]
    public void AGrowingBodyCollidesAtItsNewSizeAndAllocatesNothingWhileGrowing()
    {
        // Scenario: a kinematic body with a sphere of its own and a box on a child 1 m up grows to twice its size
        // step by step. Expected: rays meet both at their new size and place; growing allocates nothing once warm.
        var (e, physics) = Create();
        var root = e.CreateObject("grower");
        root.AddComponent(new SphereCollider { Radius = 0.5f });
        root.AddComponent(new Rigidbody { IsKinematic = true });
        var head = e.CreateObject("head", new Vector3(0f, 1f, 0f), root.Transform);
        head.AddComponent(new BoxCollider { Size = new Vector3(0.4f) });
        e.Steps(1, Dt);

        // Scales evenly from the current size to the target, one step per change: from 1.2 to 2 in
        // 30 steps, i = 15 gives 1.6.
        void Grow(float to, int steps)
        {
            float from = root.Transform.LocalScale.X;
            for (int i = 1; i <= steps; i++)
            {
                root.Transform.LocalScale = new Vector3(from + (to - from) * i / steps);
                e.Steps(1, Dt);
            }
        }
        // The smaller growth runs first so that one-time allocations fall outside the measured
        // call.
        Grow(1.2f, 10);
        Assert.Equal(0, Allocations.During(() => Grow(2f, 30)));

        Assert.True(physics.Raycast(new Vector3(-5f, 0f, 0f), Vector3.UnitX, 10f, out var h));
        // The sphere's radius is now 0.5 x 2 = 1, so a ray from x = -5 travels 4 m.
        Assert.Equal(4f, h.Distance, 3);
        Assert.True(physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out h));
        Assert.Equal("head", h.Collider.Name);
        // The child's centre moves up to y = 2 and its half size grows to 0.4, which puts its top
        // at 2.4.
        Assert.Equal(5f - 2.4f, h.Distance, 3);
    }

    // Scenario: a wall switched off, then changed while off (moved, resized, scaled), then switched on again;
    // and a wall destroyed while off.
    // Expected: the wall that comes back is where and as big as it is now; the destroyed one leaves no body
    // behind in the library.
    [Theory]
    [InlineData("moved", 3.9f)]
    [InlineData("resized", 1.4f)]
    [InlineData("scaled", 0.9f)]
    [InlineData("unchanged", 1.9f)]
    public void AWallSwitchedOffAndOnIsWhereAndAsBigAsItIsNow(string change, float distance)
    {
        var (e, physics) = Create();
        var wall = e.Box("wall", new Vector3(2f, 0f, 0f), new Vector3(0.2f, 2f, 2f));
        e.Steps(1, Dt);
        wall.Enabled = false;
        e.Steps(1, Dt);
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitX, 100f, out _));
        // The near face ends at 4 - 0.1 = 3.9 when moved, 2 - 0.6 = 1.4 when resized and 2 - 1.1 =
        // 0.9 when scaled. "unchanged" matches no case and must come back at 1.9.
        switch (change)
        {
            case "moved": wall.Transform.Position = new Vector3(4f, 0f, 0f); break;
            case "resized": wall.Size = new Vector3(1.2f, 2f, 2f); break;
            case "scaled": wall.Transform.LocalScale = new Vector3(11f, 1f, 1f); break;
        }
        wall.Enabled = true;
        e.Steps(1, Dt);

        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitX, 100f, out var hit));
        Assert.Equal(distance, hit.Distance, 0.01f);
    }

    [Fact]
    public void AWallDestroyedWhileOffLeavesNoBodyBehind()
    {
        var (e, physics) = Create();
        e.Steps(1, Dt);
        // The count is taken from the stepped, empty world, so the test does not assume that it
        // starts at zero.
        int empty = physics.LibraryBodyCount;
        var wall = e.Box("wall", new Vector3(2f, 0f, 0f), new Vector3(0.2f, 2f, 2f));
        e.Steps(1, Dt);
        wall.Enabled = false;
        // This step lets the world handle the switch-off before the destroy, so the object is
        // destroyed while already out of play.
        e.Steps(1, Dt);
        e.Destroy(wall.SceneObject);
        e.Steps(1, Dt);
        Assert.Equal(empty, physics.LibraryBodyCount);
    }
}
