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

    // Scenario: a part on a layer a zone is told not to notice moves into it, then the zone notices every
    // layer again.
    // Expected: no enter while the layer is left out; an enter once it is noticed.
    [Fact]
    public void ATriggerPassesOverTheLayersItDoesNotNotice()
    {
        var (e, _) = Create();
        var zone = e.Box("zone", Vector3.Zero, new Vector3(4f), trigger: true);
        zone.TriggerLayers = ~(1 << 9);
        var log = zone.Listen();
        var part = e.DynamicBox("part", new Vector3(0f, 0f, 0f), kinematic: true);
        part.SceneObject.Layer = 9;
        e.Steps(5, Dt);
        Assert.Equal(0, log.Count("enter:part"));

        zone.TriggerLayers = ~0;
        e.Steps(2, Dt);
        Assert.Equal(1, log.Count("enter:part"));
    }

    // Scenario: a zone that notices one tag, with a tagged and an untagged part inside; then the tagged part
    // loses its tag.
    // Expected: only the tagged part enters, and it leaves when the tag goes.
    [Fact]
    public void ATriggerWithATagNoticesOnlyThatTag()
    {
        var (e, _) = Create();
        var zone = e.Box("zone", Vector3.Zero, new Vector3(4f), trigger: true);
        zone.TriggerTag = "Player";
        var log = zone.Listen();
        var tagged = e.DynamicBox("tagged", new Vector3(1f, 0f, 0f), kinematic: true);
        tagged.SceneObject.Tag = "Player";
        e.DynamicBox("plain", new Vector3(-1f, 0f, 0f), kinematic: true);
        e.Steps(5, Dt);
        Assert.Equal(1, log.Count("enter:tagged"));
        Assert.Equal(0, log.Count("enter:plain"));

        tagged.SceneObject.Tag = "Untagged";
        e.Steps(2, Dt);
        Assert.Equal(1, log.Count("exit:tagged"));
    }

    public enum Change { PartGainsTheTag, PartMovesOntoTheLayer, ZoneAsksForThePartsTag }

    // Scenario: a part sways inside a zone that does not notice it, then its tag, its layer or the zone's
    // tag changes so that the zone does.
    // Expected: no enter before the change, one enter after it.
    [Theory]
    [InlineData(Change.PartGainsTheTag)]
    [InlineData(Change.PartMovesOntoTheLayer)]
    [InlineData(Change.ZoneAsksForThePartsTag)]
    public void AZoneNoticesAMovingPartOnceItsTagOrLayerFits(Change change)
    {
        var (e, _) = Create();
        var zone = e.Box("zone", Vector3.Zero, new Vector3(4f), trigger: true);
        if (change == Change.PartMovesOntoTheLayer) zone.TriggerLayers = 1 << 9;
        else zone.TriggerTag = "Player";
        var log = zone.Listen();
        var part = e.DynamicBox("part", Vector3.Zero, kinematic: true);
        part.SceneObject.Tag = "Racer";
        int frame = 0;
        void Sway(int frames)
        {
            for (int i = 0; i < frames; i++, frame++)
            {
                part.Transform.Position = new Vector3(0.1f * (frame % 2), 0f, 0f);
                e.Steps(1, Dt);
            }
        }
        Sway(5);
        Assert.Equal(0, log.Count("enter:part"));

        switch (change)
        {
            case Change.PartGainsTheTag: part.SceneObject.Tag = "Player"; break;
            case Change.PartMovesOntoTheLayer: part.SceneObject.Layer = 9; break;
            default: zone.TriggerTag = "Racer"; break;
        }
        Sway(3);
        Assert.Equal(1, log.Count("enter:part"));
    }
}
