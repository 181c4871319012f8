using System.Numerics;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void DynamicBoxFallsAndRestsOnStaticFloor()
    {
        var (e, physics) = Create();
        e.Floor();
        var box = e.DynamicBox("box", new Vector3(0f, 3f, 0f));
        var rec = box.Listen();
        e.Steps(20, Dt);
        Assert.True(box.Transform.Position.Y < 2.5f, "the box falls under gravity");
        e.Steps(200, Dt);

        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
        Assert.InRange(box.Velocity.Length(), 0f, 0.05f);
        var hit = Assert.Single(rec.Collisions);
        Assert.Equal("floor", hit.Collider.Name);
        Assert.True(hit.Normal.Y > 0.9f, $"normal points from the floor to the box, was {hit.Normal}");
        Assert.True(hit.RelativeVelocity.Y < -3f, $"the box was falling onto the floor, was {hit.RelativeVelocity}");
        Assert.InRange(hit.Point.Y, -0.1f, 0.1f);
        Assert.True(box.IsSleeping, "a resting box falls asleep");
        Assert.Equal(1, physics.SleepingBodyCount);
    }
}
