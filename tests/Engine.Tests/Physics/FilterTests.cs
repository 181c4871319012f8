using System.Numerics;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

public class FilterTests
{
    const float Dt = 0.02f;

    // Scenario: a box dropped onto a resting box, in the same group, in different groups, and with no group.
    // Expected: only a shared group lets it fall through; otherwise it lands on top.
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(1, 2, false)]
    [InlineData(0, 0, false)]
    public void BodiesOfOneGroupNeverTouch(int lowerGroup, int upperGroup, bool passesThrough)
    {
        var (e, physics) = Create();
        e.Floor();
        var lower = e.DynamicBox("lower", new Vector3(0f, 0.5f, 0f));
        var upper = e.DynamicBox("upper", new Vector3(0f, 2f, 0f));
        lower.CollisionGroup = lowerGroup;
        upper.CollisionGroup = upperGroup;
        e.Steps(100, Dt);

        float y = upper.Transform.Position.Y;
        Assert.True(passesThrough ? y < 1f : y > 1.3f, $"the upper box rests at {y}");
        Assert.NotEqual(physics.NewCollisionGroup(), physics.NewCollisionGroup());
    }

    // Scenario: a box on a layer the triggers are told not to see moves through a zone, then the layer is
    // seen again.
    // Expected: no enter while unseen; an enter once it is seen.
    [Fact]
    public void TriggersIgnoreALayerTheyDoNotSee()
    {
        var (e, physics) = Create();
        var zone = e.Box("zone", Vector3.Zero, new Vector3(4f), trigger: true);
        var log = zone.Listen();
        var part = e.DynamicBox("part", new Vector3(0f, 0f, 0f), kinematic: true);
        part.SceneObject.Layer = 9;
        physics.SetLayerSeenByTriggers(9, false);
        e.Steps(5, Dt);
        Assert.Equal(0, log.Count("enter:part"));

        physics.SetLayerSeenByTriggers(9, true);
        e.Steps(2, Dt);
        Assert.Equal(1, log.Count("enter:part"));
        Assert.True(physics.IsLayerSeenByTriggers(9));
    }
}
