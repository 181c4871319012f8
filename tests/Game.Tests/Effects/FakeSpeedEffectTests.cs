using System.Numerics;
using Engine.Core;

namespace Game.Tests.Effects;

public class FakeSpeedEffectTests : GameTest
{
    readonly HazardRig rig = new();

    [Fact]
    public void SecondRequestDuringAPlayerSlowDownChangesNothingAndPlaysNoSound()
    {
        // Scenario: slowed at 0, asked again at 1 s. Expected: the cap comes back 3 s after the first request,
        // one stumble sound in all.
        var racer = rig.Racer("Player", Vector3.Zero, player: true);
        rig.Run(0.1f);
        rig.Settings.MaxSpeed = 1f;

        racer.Speed.ChangeSpeedState();
        Assert.Equal(0.4f, rig.Settings.MaxSpeed);
        rig.Run(1f);
        racer.Speed.ChangeSpeedState();
        rig.Run(1.98f);
        Assert.Equal(0.4f, rig.Settings.MaxSpeed);
        rig.Run(0.02f);

        Assert.Equal(1f, rig.Settings.MaxSpeed);
        Assert.False(racer.Speed.InProgress);
        Assert.Equal(1, rig.Stumbles);
    }

    [Fact]
    public void RequestInTheFrameAfterARestoreStartsAFullNewRun()
    {
        var racer = rig.Racer("Player", Vector3.Zero, player: true);
        racer.Speed.ChangeSpeedState();
        rig.Run(3f);
        Assert.Equal(1f, rig.Settings.MaxSpeed);

        racer.Speed.ChangeSpeedState();
        rig.Run(2.98f);
        Assert.Equal(0.4f, rig.Settings.MaxSpeed);
        rig.Run(0.02f);
        Assert.Equal(1f, rig.Settings.MaxSpeed);
        Assert.Equal(2, rig.Stumbles);
    }

    [Fact]
    public void RestoreWaitsWhileGameTimeStands()
    {
        var racer = rig.Racer("Player", Vector3.Zero, player: true);
        racer.Speed.ChangeSpeedState();
        rig.Run(1f);
        rig.Engine.Time.TimeScale = 0f;
        rig.Run(5f);
        Assert.Equal(0.4f, rig.Settings.MaxSpeed);

        rig.Engine.Time.TimeScale = 1f;
        rig.Run(2f);
        Assert.Equal(1f, rig.Settings.MaxSpeed);
    }

    // A foreign write of the agent speed at a time: a speed power-up starting (5) or restoring (3.2).
    public static TheoryData<string, float, float, (float at, float speed)[], (float at, float speed, bool slowing)[]> AiSpeedCases => new()
    {
        // Power-up from 0 to 2 s, slowed at 0.5 s: the power-up's restore resets 3.2 mid slow-down, and the
        // slow-down's own restore at 3.5 s writes 3.2 again.
        { "slowed during a power-up", 3.2f, 0.5f, [(0f, 5f), (2f, 3.2f)], [(1f, 1.6f, true), (2.5f, 3.2f, true), (3.6f, 3.2f, false)] },
        // Power-up from 1 to 4 s during a slow-down from 0: the last write wins each time.
        { "power-up during a slow-down", 3.2f, 0f, [(1f, 5f), (4f, 3.2f)], [(0.5f, 1.6f, true), (1.5f, 5f, true), (3.5f, 3.2f, false), (4.5f, 3.2f, false)] },
        // The restore is fixed: a racer that started at 3.05 comes back at 3.2.
        { "start speed 3.05", 3.05f, 0f, [], [(1f, 1.6f, true), (3.1f, 3.2f, false)] },
    };

    [Theory, MemberData(nameof(AiSpeedCases))]
    public void AiSlowDownAndOtherSpeedWritesLastWriteWins(string scenario, float startSpeed, float slowAt,
        (float at, float speed)[] writes, (float at, float speed, bool slowing)[] expected)
    {
        _ = scenario;
        var racer = rig.Racer("AI", Vector3.Zero, player: false);
        var agent = racer.Agent!;
        agent.Speed = startSpeed;
        var start = rig.Engine.Time.ScaledTimeExact;
        bool slowed = false;
        int nextWrite = 0, nextCheck = 0;
        while (nextCheck < expected.Length)
        {
            double now = rig.Engine.Time.ScaledTimeExact - start + 1e-4;
            if (!slowed && now >= slowAt) { racer.Speed.ChangeSpeedState(); slowed = true; }
            while (nextWrite < writes.Length && now >= writes[nextWrite].at) agent.Speed = writes[nextWrite++].speed;
            if (now >= expected[nextCheck].at)
            {
                var e = expected[nextCheck++];
                Assert.Equal((e.speed, e.slowing), (agent.Speed, racer.Speed.InProgress));
            }
            rig.Engine.Step(HazardRig.Frame);
        }
        Assert.Equal(1, rig.Stumbles);
    }
}
