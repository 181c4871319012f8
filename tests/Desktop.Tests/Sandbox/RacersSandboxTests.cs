using System.Numerics;
using Desktop.Sandbox;
using Engine.Core;
using Engine.Puppets;

namespace Desktop.Tests.Sandbox;

public class RacersSandboxTests
{
    // The loop is 10 x 16 with a 4 x 10 infield; a little slack for the body's width and corner cutting.
    static bool OnTrack(Vector3 p) =>
        MathF.Abs(p.X) <= 5.2f && MathF.Abs(p.Z) <= 8.2f && !(MathF.Abs(p.X) < 1.8f && MathF.Abs(p.Z) < 4.8f);

    // Scenario: twelve seconds of the scene without a window. Runners lap on the track, the knocked racer
    // falls, gets up (beside the track it walks back) and runs on, and the rope between the tied pair hangs.
    [Fact]
    public void RacersLapTheCourseAndTheKnockedOneGetsUpAndRunsOn()
    {
        var engine = new GameEngine(random: new GameRandom(1)) { RethrowExceptions = true };
        var scene = RacersSandbox.Create(engine);
        var balance = new List<BalanceState>();
        scene.Knocked.BalanceChanged += balance.Add;
        float runAfterGettingUp = -1f;
        var bumpy = scene.Runners[0];
        scene.Knocked.BalanceChanged += s => { if (s == BalanceState.Balanced && runAfterGettingUp < 0f) runAfterGettingUp = bumpy.DistanceRun; };
        bool ropeHung = false;

        for (int frame = 0; frame < 12 * 60; frame++)
        {
            engine.Step(1f / 60f);
            // Off the track only on foot back to it, after a fall beside it.
            foreach (var r in scene.Runners)
                if (r.Agent.IsOnNavMesh)
                    Assert.True(OnTrack(r.Transform.Position), $"{r.Name} left the track at {r.Transform.Position} (frame {frame})");
            var points = scene.Rope.Points;
            if (!scene.Rope.IsTaut && points[points.Length / 2].Y < MathF.Min(points[0].Y, points[^1].Y) - 0.3f) ropeHung = true;
        }

        for (int i = 1; i < 3; i++)
            Assert.True(scene.Runners[i].WaypointsPassed >= 3, $"{scene.Runners[i].Name} passed {scene.Runners[i].WaypointsPassed} corners");
        Assert.True(scene.Runners[3].DistanceRun > 25f, $"the follower ran {scene.Runners[3].DistanceRun} m");

        Assert.True(scene.Knocker.Knocks >= 1);
        Assert.Equal([BalanceState.Unpinned, BalanceState.GettingUp, BalanceState.Balanced], balance.Take(3));
        Assert.True(runAfterGettingUp >= 0f && bumpy.DistanceRun > runAfterGettingUp + 3f,
            $"after getting up the knocked racer ran {bumpy.DistanceRun - runAfterGettingUp} m");
        Assert.True(ropeHung, "the rope never hung below its ends");
        foreach (var r in scene.Runners)
            if (r.Puppet.Balance == BalanceState.Balanced) Assert.True(r.Agent.IsOnNavMesh, $"{r.Name} is stranded off the track");
    }
}
