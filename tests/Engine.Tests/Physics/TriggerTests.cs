using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void KinematicBodyMovedThroughStaticTriggerEntersStaysAndExitsOnce()
    {
        var (e, _) = Create();
        var zone = e.Box("zone", Vector3.Zero, new Vector3(2f), trigger: true);
        var zoneLog = zone.Listen();
        var mover = e.DynamicBox("mover", new Vector3(-3f, 0f, 0f), 0.5f, kinematic: true);
        var moverLog = mover.Listen();
        e.Steps(1, Dt);

        // 0.1 m per step from x = -3 to x = 3: inside while |x| < 1.25.
        for (int i = 0; i < 60; i++)
        {
            mover.Transform.Position += new Vector3(0.1f, 0f, 0f);
            e.Steps(1, Dt);
        }

        Assert.Equal(1, zoneLog.Count("enter:mover"));
        Assert.Equal(1, zoneLog.Count("exit:mover"));
        Assert.InRange(zoneLog.Count("stay:mover"), 20, 26);
        Assert.Equal("enter:mover", zoneLog.Lines[0]);
        Assert.Equal("exit:mover", zoneLog.Lines[^1]);
        Assert.Equal(zoneLog.Lines.Select(l => l.Replace("mover", "zone")), moverLog.Lines);
    }

    [Fact]
    public void BodyRestingInsideTriggerKeepsStayingWhileAsleep()
    {
        var (e, _) = Create();
        e.Floor();
        var zone = e.Box("zone", new Vector3(0f, 0.4f, 0f), new Vector3(3f, 1.2f, 3f), trigger: true);
        var log = zone.Listen();
        var box = e.DynamicBox("box", new Vector3(0f, 2f, 0f));
        e.Steps(400, Dt);

        Assert.True(box.IsSleeping);
        Assert.Equal(1, log.Count("enter:box"));
        Assert.Equal(0, log.Count("exit:box"));
        Assert.Equal("stay:box", log.Lines[^1]);
        // The floor touches the zone too: static colliders count.
        Assert.Equal(1, log.Count("enter:floor"));
    }

    public enum Leave { DisableCollider, DisableTrigger, DestroyObject, DeactivateObject, DeactivateParent, DestroyTriggerObject }

    [Theory]
    [InlineData(Leave.DisableCollider)]
    [InlineData(Leave.DisableTrigger)]
    [InlineData(Leave.DestroyObject)]
    [InlineData(Leave.DeactivateObject)]
    [InlineData(Leave.DeactivateParent)]
    [InlineData(Leave.DestroyTriggerObject)]
    public void LeavingTheWorldEndsThePairWithOneExit(Leave how)
    {
        var (e, _) = Create();
        var zone = e.Box("zone", Vector3.Zero, new Vector3(4f), trigger: true);
        var zoneLog = zone.Listen();
        var parent = e.CreateObject("racer");
        var part = e.Box("part", Vector3.Zero, new Vector3(1f));
        part.Transform.SetParent(parent.Transform);
        var partLog = part.Listen();
        e.Steps(3, Dt);
        Assert.Equal(1, zoneLog.Count("enter:part"));

        switch (how)
        {
            case Leave.DisableCollider: part.Enabled = false; break;
            case Leave.DisableTrigger: zone.Enabled = false; break;
            case Leave.DestroyObject: e.Destroy(part.SceneObject); break;
            case Leave.DeactivateObject: part.SceneObject.SetActive(false); break;
            case Leave.DeactivateParent: parent.SetActive(false); break;
            case Leave.DestroyTriggerObject: e.Destroy(zone.SceneObject); break;
        }
        e.Steps(5, Dt);

        // The side still in play hears exactly one exit and nothing after it.
        var (survivor, name) = how is Leave.DisableTrigger or Leave.DestroyTriggerObject ? (partLog, "zone") : (zoneLog, "part");
        Assert.Equal(1, survivor.Count("exit:" + name));
        Assert.Equal("exit:" + name, survivor.Lines[^1]);
        if (how == Leave.DisableCollider || how == Leave.DisableTrigger)
        {
            // A disabled collider on an active object still hears its own exit.
            var own = how == Leave.DisableCollider ? partLog : zoneLog;
            Assert.Equal(1, own.Count("exit:" + (how == Leave.DisableCollider ? "zone" : "part")));
        }
    }

    [Fact]
    public void ReEnabledColliderEntersAgain()
    {
        var (e, _) = Create();
        var zone = e.Box("zone", Vector3.Zero, new Vector3(4f), trigger: true);
        var log = zone.Listen();
        var part = e.Box("part", Vector3.Zero, new Vector3(1f));
        e.Steps(2, Dt);
        part.Enabled = false;
        part.Enabled = true;
        e.Steps(2, Dt);
        Assert.Equal(new[] { "enter:part", "stay:part", "exit:part", "enter:part", "stay:part" }, log.Lines);
    }

    [Fact]
    public void BodyOfSeveralCollidersReportsEachCollider()
    {
        var (e, _) = Create();
        e.Floor();
        var zone = e.Box("zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        var log = zone.Listen();
        var racer = e.CreateObject("racer", new Vector3(0f, 5f, 0f));
        var rb = racer.AddComponent<Rigidbody>();
        foreach (var (name, y) in new[] { ("hips", 0f), ("head", 0.8f) })
        {
            var bone = e.CreateObject(name, new Vector3(0f, 5f + y, 0f), racer.Transform);
            bone.Transform.LocalPosition = new Vector3(0f, y, 0f);
            bone.AddComponent<SphereCollider>().Radius = 0.3f;
        }
        e.Steps(150, Dt);

        Assert.Equal(1, log.Count("enter:hips"));
        Assert.Equal(1, log.Count("enter:head"));
        Assert.Equal(0, log.Count("enter:racer"));
        Assert.Same(rb, ((Collider)racer.Transform.Find("head")!.SceneObject.GetComponent<SphereCollider>()!).AttachedRigidbody);
        Assert.InRange(racer.Transform.Position.Y, 0.2f, 0.4f);
    }

    sealed class Pickup : Component, ITriggerListener
    {
        public int Enters;
        public void OnTriggerEnter(Collider other)
        {
            Enters++;
            GetComponent<BoxCollider>()!.Enabled = false;
        }
    }

    [Fact]
    public void TriggerDisabledInsideEnterHearsNoFurtherContacts()
    {
        // Scenario: two colliders reach a pickup in the same step; the first enter disables the pickup's
        // trigger, so the second enter must not arrive, and neither must an exit for a pair never entered.
        var (e, _) = Create();
        var pickup = e.Box("pickup", Vector3.Zero, new Vector3(2f), trigger: true);
        var handler = pickup.SceneObject.AddComponent<Pickup>();
        var a = e.Box("a", new Vector3(0.3f, 0f, 0f), new Vector3(0.5f));
        var b = e.Box("b", new Vector3(-0.3f, 0f, 0f), new Vector3(0.5f));
        var aLog = a.Listen();
        var bLog = b.Listen();
        e.Steps(4, Dt);

        Assert.Equal(1, handler.Enters);
        Assert.Equal(new[] { "enter:pickup", "exit:pickup" }, aLog.Lines);
        Assert.Empty(bLog.Lines);
    }

    sealed class SwitchOffOnStay : Component, ITriggerListener
    {
        public Collider? Target;
        public readonly List<string> Lines = new();
        public void OnTriggerEnter(Collider other) => Lines.Add("enter:" + other.Name);
        public void OnTriggerExit(Collider other) => Lines.Add("exit:" + other.Name);
        public void OnTriggerStay(Collider other)
        {
            Lines.Add("stay:" + other.Name);
            if (Target != null && other.Name == "first") Target.Enabled = false;
        }
    }

    // Scenario: a resting zone holds two static boxes; hearing the first one's stay, it switches the second
    // off, whose stay comes later in the same step; later the second is switched on again.
    // Expected: no stay for the switched-off box in that step, its one exit on the next, and a new enter
    // once it is back.
    [Fact]
    public void APairEndedWhileStaysAreSentIsNotHeardAgainAndComesBackWithAnEnter()
    {
        var (e, _) = Create();
        var zone = e.Box("zone", Vector3.Zero, new Vector3(4f), trigger: true);
        var log = zone.SceneObject.AddComponent<SwitchOffOnStay>();
        e.Box("first", new Vector3(-1f, 0f, 0f), new Vector3(0.5f));
        var second = e.Box("second", new Vector3(1f, 0f, 0f), new Vector3(0.5f));
        e.Steps(3, Dt);
        Assert.Equal(new[] { "enter:first", "enter:second", "stay:first", "stay:second", "stay:first", "stay:second" }, log.Lines);

        log.Lines.Clear();
        log.Target = second;
        e.Steps(3, Dt);
        Assert.Equal(new[] { "stay:first", "exit:second", "stay:first", "stay:first" }, log.Lines);

        log.Lines.Clear();
        log.Target = null;
        second.Enabled = true;
        e.Steps(2, Dt);
        Assert.Equal(new[] { "stay:first", "enter:second", "stay:first", "stay:second" }, log.Lines);
    }

    [Fact]
    public void LayerMatrixAndIgnoredPairsHideTriggers()
    {
        var (e, physics) = Create();
        var zone = e.Box("zone", Vector3.Zero, new Vector3(4f), trigger: true, layer: 3);
        var log = zone.Listen();
        e.Box("ghost", Vector3.Zero, new Vector3(1f), layer: 5);
        var ignored = e.Box("ignored", Vector3.Zero, new Vector3(1f));
        e.Box("seen", Vector3.Zero, new Vector3(1f));
        physics.SetLayerCollision(3, 5, false);
        physics.IgnoreCollision(zone, ignored);
        e.Steps(2, Dt);
        Assert.Equal(new[] { "enter:seen", "stay:seen" }, log.Lines);
    }

    public enum Nudge { MoveTrigger, MoveSleepingBody, ScaleTrigger }

    [Theory]
    [InlineData(Nudge.MoveTrigger)]
    [InlineData(Nudge.MoveSleepingBody)]
    [InlineData(Nudge.ScaleTrigger)]
    public void RestingPairIsTestedAgainWhenEitherSideChanges(Nudge nudge)
    {
        // Resting pairs reuse last step's overlap; a moved or resized side must not keep a stale one.
        var (e, _) = Create();
        e.Floor();
        var zone = e.Box("zone", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        var log = zone.Listen();
        var box = e.DynamicBox("box", new Vector3(0f, 0.5f, 0f), 0.5f);
        e.Steps(300, Dt);
        Assert.True(box.IsSleeping);
        Assert.Equal(0, log.Count("exit:box"));

        switch (nudge)
        {
            case Nudge.MoveTrigger: zone.Transform.Position = new Vector3(5f, 0.5f, 0f); break;
            case Nudge.MoveSleepingBody: box.Transform.Position = new Vector3(-5f, 0.25f, 0f); break;
            case Nudge.ScaleTrigger: zone.Transform.LocalScale = new Vector3(0.1f, 1f, 1f); zone.Transform.Position = new Vector3(0.6f, 0.5f, 0f); break;
        }
        e.Steps(2, Dt);
        Assert.Equal(1, log.Count("exit:box"));
    }

    [Fact]
    public void RestingZonesKeepTheirOwnPairsWhileAMoverPasses()
    {
        // Each resting zone finds its pairs from the last step by walking them in order; one zone's
        // pairs must not leak into or hide the next one's, and a rule change between resting sides still counts.
        var (e, physics) = Create();
        e.Floor();
        var first = e.Box("first", new Vector3(-4f, 0.5f, 0f), new Vector3(2f), trigger: true);
        var second = e.Box("second", new Vector3(4f, 0.5f, 0f), new Vector3(2f), trigger: true, layer: 3);
        var firstLog = first.Listen();
        var secondLog = second.Listen();
        var a = e.DynamicBox("a", new Vector3(-4f, 0.5f, 0f), 0.5f);
        var b = e.DynamicBox("b", new Vector3(4f, 0.5f, 0f), 0.5f);
        e.Steps(300, Dt);
        Assert.True(a.IsSleeping && b.IsSleeping);

        var mover = e.DynamicBox("mover", new Vector3(4.6f, 5f, 0.5f), 0.3f, kinematic: true);
        for (int i = 0; i < 40; i++)
        {
            mover.Transform.Position -= new Vector3(0f, 0.1f, 0f);
            e.Steps(1, Dt);
        }
        physics.SetLayerCollision(3, 0, false);
        e.Steps(2, Dt);

        Assert.Equal(1, firstLog.Count("enter:a"));
        Assert.Equal(0, firstLog.Count("exit:a"));
        Assert.Equal("stay:a", firstLog.Lines.Where(l => l.EndsWith(":a")).Last());
        Assert.Equal(0, firstLog.Count("enter:b") + firstLog.Count("enter:mover"));
        Assert.Equal(1, secondLog.Count("enter:b"));
        Assert.Equal(1, secondLog.Count("enter:mover"));
        Assert.Equal(1, secondLog.Count("exit:b"));
        Assert.Equal(0, secondLog.Count("enter:a"));
    }

    public enum Wake { ZoneMovedOntoASleepingBox, StaticBoxBuiltInside, ZoneMovedAfterAnotherLeft }

    // Scenario: an empty zone has rested long enough to be passed over, with a box asleep elsewhere; then the
    // zone is moved onto the box, a static box is built inside it, or an earlier zone leaves the world and
    // the zone is moved onto the box.
    // Expected: one enter, on the next step.
    [Theory]
    [InlineData(Wake.ZoneMovedOntoASleepingBox)]
    [InlineData(Wake.StaticBoxBuiltInside)]
    [InlineData(Wake.ZoneMovedAfterAnotherLeft)]
    public void AnEmptyRestingZoneNoticesWhatComesWithoutAMover(Wake wake)
    {
        var (e, _) = Create();
        e.Floor();
        // Clear of the floor: a zone resting on it would keep the floor as a partner.
        var earlier = e.Box("earlier", new Vector3(0f, 3f, 9f), new Vector3(2f), trigger: true);
        var zone = e.Box("zone", new Vector3(-5f, 3f, 0f), new Vector3(2f), trigger: true);
        var log = zone.Listen();
        var box = e.DynamicBox("box", new Vector3(5f, 0.5f, 0f), 0.5f);
        e.Steps(300, Dt);
        Assert.True(box.IsSleeping);
        Assert.Empty(log.Lines);

        switch (wake)
        {
            case Wake.ZoneMovedOntoASleepingBox: zone.Transform.Position = new Vector3(5f, 0.5f, 0f); break;
            case Wake.StaticBoxBuiltInside: e.Box("wall", new Vector3(-5f, 3f, 0f), new Vector3(0.5f)); break;
            case Wake.ZoneMovedAfterAnotherLeft:
                earlier.SceneObject.SetActive(false);
                zone.Transform.Position = new Vector3(5f, 0.5f, 0f);
                break;
        }
        e.Steps(1, Dt);
        Assert.Equal(1, log.Count(wake == Wake.StaticBoxBuiltInside ? "enter:wall" : "enter:box"));
    }

    // Scenario: a body rests inside a zone with nothing listening on its own object; a listener joins it
    // later, and the body then leaves.
    // Expected: the late listener hears the stays from then on and the exit.
    [Fact]
    public void AListenerAddedWhileInsideHearsTheRest()
    {
        var (e, _) = Create();
        e.Box("zone", Vector3.Zero, new Vector3(2f), trigger: true);
        var body = e.DynamicBox("body", Vector3.Zero, 0.5f, kinematic: true);
        e.Steps(5, Dt);

        var log = body.Listen();
        e.Steps(3, Dt);
        Assert.InRange(log.Count("stay:zone"), 2, 3);
        body.Transform.Position = new Vector3(6f, 0f, 0f);
        e.Steps(2, Dt);
        Assert.Equal(1, log.Count("exit:zone"));
    }

    // A static box moved into a zone in the same step as bodies on two layers move: the zone still finds it
    // among the movers of its layer.
    [Fact]
    public void StaticBoxMovedInWhileBodiesOfTwoLayersMoveIsNoticed()
    {
        var (e, _) = Create();
        var zone = e.Box("zone", new Vector3(0f, 0f, 0f), new Vector3(2f), trigger: true);
        var log = zone.Listen();
        var low = e.DynamicBox("low", new Vector3(-6f, 0f, 0f), 0.5f, kinematic: true);
        var high = e.DynamicBox("high", new Vector3(6f, 0f, 0f), 0.5f, kinematic: true);
        high.SceneObject.Layer = 3;
        var crate = e.Box("crate", new Vector3(0f, 9f, 0f), new Vector3(0.5f));
        e.Steps(2, Dt);

        low.Transform.Position += new Vector3(0.1f, 0f, 0f);
        high.Transform.Position += new Vector3(0.1f, 0f, 0f);
        crate.Transform.Position = Vector3.Zero;
        e.Steps(1, Dt);
        Assert.Equal(new[] { "enter:crate" }, log.Lines);
    }

    public enum Change { FloorMoved, FloorResized, FloorOnAnotherLayer, FloorRetagged, FloorMadeATrigger, ZoneNoticesOtherLayers, LayersStopColliding, PairIgnored }

    // Scenario: a zone rests on the static floor (a pair kept step after step without a test, as fail areas
    // and mud keep the track), then one side or a rule that decides the pair changes.
    // Expected: the pair ends with one exit on the next step, and nothing comes back.
    [Theory]
    [InlineData(Change.FloorMoved)]
    [InlineData(Change.FloorResized)]
    [InlineData(Change.FloorOnAnotherLayer)]
    [InlineData(Change.FloorRetagged)]
    [InlineData(Change.FloorMadeATrigger)]
    [InlineData(Change.ZoneNoticesOtherLayers)]
    [InlineData(Change.LayersStopColliding)]
    [InlineData(Change.PairIgnored)]
    public void AZoneRestingOnStaticGroundHearsItLeaveWhenEitherSideOrARuleChanges(Change change)
    {
        var (e, physics) = Create();
        var floor = e.Floor();
        floor.SceneObject.Tag = "Ground";
        var zone = e.Box("zone", new Vector3(6f, 0.5f, 6f), new Vector3(2f), trigger: true);
        zone.TriggerLayers = ~(1 << 4);
        if (change == Change.FloorRetagged) zone.TriggerTag = "Ground";
        var log = zone.Listen();
        e.Steps(6, Dt);
        Assert.Equal(new[] { "enter:floor", "stay:floor", "stay:floor", "stay:floor", "stay:floor", "stay:floor" }, log.Lines);

        log.Lines.Clear();
        switch (change)
        {
            case Change.FloorMoved: floor.Transform.Position = new Vector3(0f, -5f, 0f); break;
            case Change.FloorResized: floor.Transform.LocalScale = new Vector3(0.2f, 1f, 0.2f); break;
            case Change.FloorOnAnotherLayer: floor.SceneObject.Layer = 4; break;
            case Change.FloorRetagged: floor.SceneObject.Tag = "Untagged"; break;
            case Change.FloorMadeATrigger: floor.IsTrigger = true; break;
            case Change.ZoneNoticesOtherLayers: zone.TriggerLayers = 1 << 3; break;
            case Change.LayersStopColliding: physics.SetLayerCollision(0, 0, false); break;
            case Change.PairIgnored: physics.IgnoreCollision(zone, floor); break;
        }
        e.Steps(1, Dt);
        Assert.Equal(new[] { "exit:floor" }, log.Lines);
        e.Steps(3, Dt);
        Assert.Equal(new[] { "exit:floor" }, log.Lines);
    }

    sealed class EnterCounter : Component, ITriggerListener
    {
        public int Enters;
        void ITriggerListener.OnTriggerEnter(Collider other) => Enters++;
    }

    sealed class StayCounter : Component, ITriggerListener
    {
        public int Stays;
        void ITriggerListener.OnTriggerStay(Collider other) => Stays++;
    }

    class StayCounterBase : Component, ITriggerListener
    {
        public int Stays;
        void ITriggerListener.OnTriggerStay(Collider other) => Stays++;
    }

    sealed class DerivedStayCounter : StayCounterBase { }

    // Objects whose listeners leave the stays to the empty default are not called for them; a listener of
    // its own stays, explicit or inherited, next to such a one still hears every step.
    [Fact]
    public void StaysReachEveryListenerWithItsOwnStay()
    {
        var (e, _) = Create();
        var zone = e.Box("zone", Vector3.Zero, new Vector3(2f), trigger: true);
        var enters = zone.SceneObject.AddComponent<EnterCounter>();
        var stays = zone.SceneObject.AddComponent<StayCounter>();
        var body = e.DynamicBox("body", Vector3.Zero, 0.5f, kinematic: true);
        var inherited = body.SceneObject.AddComponent<DerivedStayCounter>();
        e.Steps(6, Dt);

        Assert.Equal(1, enters.Enters);
        Assert.Equal(5, stays.Stays);
        Assert.Equal(5, inherited.Stays);
    }
}
