using System.Numerics;
using Content.Track;
using Engine.Core;
using Engine.Physics;
using Engine.Scenes;
using Game.DevTools;
using Game.Track;

namespace Game.Tests.DevTools;

public class HazardGatesTests : GameTest
{
    // A straight track 8 wide along +Z from 0 to 40: a crusher at z 10, a small jet at the right edge at z 20
    // (room beside it), and a wall of fire across the track at z 30 that burns 1 s and pauses 2 s.
    static bool Ground(Vector3 p) => MathF.Abs(p.X) <= 4f && p.Z >= 0f && p.Z <= 40f;

    readonly GameEngine engine = GameEngines.Create();
    readonly WallObstacleInitiate crusher;
    readonly Obstacle_Rhythm fireWall;
    readonly HazardGates gates = new();

    public HazardGatesTests()
    {
        using (engine.BeginBuild())
        {
            crusher = CrusherTemplates.Build(engine, null, new Vector3(0, 0, 10), Quaternion.Identity, 8f, 1.6f, 2f, null, null)
                .GetComponent<WallObstacleInitiate>()!;
            SwitchableHazardTemplates.FireJet(engine, null, new Vector3(2.8f, 0, 20), Quaternion.Identity, 1f, 1f, 2.4f, new(1f, 2f, 0f), null);
            fireWall = SwitchableHazardTemplates.FireJet(engine, null, new Vector3(0, 0, 30), Quaternion.Identity, 8f, 1f, 2.4f, new(1f, 2f, 0f), null)
                .GetComponent<Obstacle_Rhythm>()!;
        }
        engine.Steps(2);
        // What the pilot keeps out of: the crusher's button and every hitting area.
        var hazards = new List<CoursePlan.Hazard>();
        HazardGates.AddButtons(engine, hazards);
        var jets = new List<fireblast>();
        engine.FindObjectsOfType(jets);
        foreach (var j in jets)
        {
            var box = j.boxCollider!;
            hazards.Add(new CoursePlan.Hazard(box.Transform.TransformPoint(box.Center), box.Transform.Rotation, box.Size / 2, 0.5f, true));
        }
        var plan = new CoursePlan(new CourseLine([Vector3.Zero, new Vector3(0, 0, 40)]), Ground, hazards);
        gates.Build(engine, plan);
    }

    [Fact]
    public void OnlyTheCrusherAndTheFireWallAreWaitedFor()
    {
        var spans = gates.Spans.ToArray();
        Assert.Equal(2, spans.Length);
        Assert.InRange(spans[0].from, 8f, 9.5f);
        Assert.InRange(spans[1].from, 28.5f, 30f);
    }

    [Fact]
    public void ThePilotWaitsWhileTheWallsMoveOrAnAIRacerIsAtTheButton()
    {
        float before = gates.Spans.First().from - 0.5f;
        Assert.False(gates.Hold(before, []));
        Assert.False(gates.Hold(before - HazardGates.StopShort, []));

        crusher.isCrushing = true;
        Assert.True(gates.Hold(before, []));
        crusher.isCrushing = false;

        var ai = engine.CreateObject("AI", new Vector3(1.5f, 0, 9f));
        Assert.True(gates.Hold(before, [ai]));
        ai.Transform.Position = new Vector3(0, 0, 16f);
        Assert.False(gates.Hold(before, [ai]));
    }

    [Fact]
    public void ThePilotCrossesTheFireWallOnlyInAPauseLongEnoughToCross()
    {
        float before = gates.Spans.Last().from - 0.5f;
        float farBack = gates.Spans.Last().from - HazardGates.StopShort + 0.05f;
        // Burning for its first second; then off for two.
        Assert.True(gates.Hold(before, []));
        // Just before the flames die the racer standing back may set off: they are out when it gets there.
        engine.Run(0.9f);
        Assert.True(gates.Hold(before, []));
        Assert.False(gates.Hold(farBack, []));
        engine.Run(0.2f);
        Assert.False(gates.Hold(before, []));
        // Late in the pause the flames would return on the way across.
        engine.Run(1.5f);
        Assert.True(gates.Hold(before, []));
    }
}
