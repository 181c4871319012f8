/*
 * Checks trigger zones by moving racers in and out of them: the relay that forwards enter and exit
 * events, an obstacle that knocks racers down, and one that slows them. The tests build a zone
 * through the rig, run a little time with the racer outside, then move it in and count stumbles or
 * read speeds. Contacts are only noticed while simulated time runs, so each move is followed by a
 * run before the asserts.
 */
using System.Numerics;
using Engine.Scenes;
using Game.Track;

namespace Game.Tests.Track;

public class ZoneTests : GameTest
{
    static readonly Vector3 Away = new(0, 0, -10);
    static readonly Vector3 Inside = new(0, 0.8f, 0);

    readonly HazardRig rig = new();

    /// <summary>
    /// The obstacle gets its relay and done flag in the initializer, so both are set before it
    /// joins the object. The zone variable is filled inside the callback, which therefore has to
    /// run before rig.Zone returns.
    /// </summary>
    TemporaryDeath_Obstacle KnockDownZone(bool done = false)
    {
        TemporaryDeath_Obstacle zone = null!;
        rig.Zone("Knock-down pad", new Vector3(0, 0.5f, 0), new Vector3(4, 1, 2),
            (o, relay) => zone = o.AddComponent(new TemporaryDeath_Obstacle { _GenericTriggerEnter = relay, done = done }));
        return zone;
    }

    [Fact]
    public void RelayCallsItsSubscribersInOrderOncePerEnteringCollider()
    {
        var calls = new List<string>();
        var relay = rig.Zone("Zone", new Vector3(0, 0.5f, 0), new Vector3(4, 1, 2));
        relay.TriggerEnterEvent += o => calls.Add("first " + o.Name);
        relay.TriggerEnterEvent += o => calls.Add("second " + o.Name);
        relay.TriggerExitEvent += o => calls.Add("exit " + o.Name);
        var racer = rig.Racer("R", Away, player: false, colliders: 2);
        rig.Run(0.1f);

        racer.MoveTo(Inside);
        rig.Run(0.1f);
        racer.MoveTo(Away);
        rig.Run(0.1f);

        // Both subscribers hear of one collider before the next collider is reported: 2 colliders
        // times 2 subscribers give 4 enter calls, then 2 exits from the single exit subscriber.
        Assert.Equal(["first R part 0", "second R part 0", "first R part 1", "second R part 1", "exit R part 0", "exit R part 1"], calls);
    }

    [Fact]
    public void RacerOfSeveralCollidersIsKnockedDownOncePerEntry()
    {
        KnockDownZone();
        var racer = rig.Racer("AI", Away, player: false, colliders: 3);
        rig.Run(0.1f);

        racer.MoveTo(Inside);
        rig.Run(0.1f);
        Assert.True(racer.Death.InProgress);
        // Three colliders entered, yet only one stumble is counted: the racer is knocked down as a
        // whole.
        Assert.Equal(1, rig.Stumbles);

        // Standing on the pad does not knock again; a new entry after the run has ended does.
        rig.Run(1.5f);
        Assert.False(racer.Death.InProgress);
        Assert.Equal(1, rig.Stumbles);
        racer.MoveTo(Away);
        // The exit must be simulated before the move back in, otherwise there is no second entry
        // to react to.
        rig.Run(0.1f);
        racer.MoveTo(Inside);
        rig.Run(0.1f);
        Assert.Equal(2, rig.Stumbles);
    }

    [Fact]
    public void DisabledZoneIgnoresRacersAndReEnabledOneReactsOnce()
    {
        var zone = KnockDownZone();
        var a = rig.Racer("A", Away, player: false);
        var b = rig.Racer("B", Away + new Vector3(3, 0, 0), player: false);
        rig.Run(0.1f);

        zone.Enabled = false;
        a.MoveTo(Inside);
        rig.Run(0.1f);
        Assert.False(a.Death.InProgress);

        // Ends enabled after an extra off and on. If disabling left the handler attached, the
        // invocation list below would hold more than one entry and a single contact would be
        // handled repeatedly.
        zone.Enabled = true;
        zone.Enabled = false;
        zone.Enabled = true;
        Assert.Single(zone._GenericTriggerEnter!.TriggerEnterEvent!.GetInvocationList());
        b.MoveTo(Inside + new Vector3(1, 0, 0));
        rig.Run(0.1f);
        Assert.True(b.Death.InProgress);
    }

    public static TheoryData<string, bool> Ignored => new()
    {
        { "Player", false },     // other tags are not racers
        { "Untagged", false },
        { "Character", true },   // the zone is switched off with done
    };

    /// <summary>
    /// The first two rows vary the tag with the zone working; the third uses the tag that does
    /// count as a racer, so there only done can keep it standing.
    /// </summary>
    [Theory, MemberData(nameof(Ignored))]
    public void KnockDownZoneIgnoresOtherTagsAndIsInertWhenDone(string tag, bool done)
    {
        KnockDownZone(done);
        var racer = rig.Racer("R", Away, player: false, tag: tag);
        rig.Run(0.1f);

        racer.MoveTo(Inside);
        rig.Run(0.2f);

        Assert.False(racer.Death.InProgress);
        Assert.Equal(0, rig.Stumbles);
    }

    [Fact]
    public void RacerStandingTenSecondsInTheSlowingZoneIsSlowThroughout()
    {
        // Scenario: the player stands in a mud patch from 0 to 10 s. Expected: every frame's input sees the cap
        // 0.4 (each run ends and the next physics step starts another); after leaving, the run going on at
        // 10 s ends at 12 s.
        rig.Zone("Mud patch", new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4), (o, _) => o.AddComponent<TemporarySpeed_Obstacle>());
        var racer = rig.Racer("Player", Inside, player: true);
        var seen = new List<float>();
        using (rig.Engine.BeginBuild())
            rig.Engine.CreateObject("Input probe").AddComponent(new UpdateProbe(() => seen.Add(rig.Settings.MaxSpeed)));
        // Gives the zone time to take hold of the racer already standing in it; the readings from
        // before the cap applied are then dropped, so that the check can demand 0.4 of every
        // remaining one.
        rig.Run(0.02f);
        seen.Clear();

        rig.Run(10f);
        Assert.All(seen, cap => Assert.Equal(0.4f, cap));
        // Runs of about 3 s start near 0, 3, 6 and 9 s, which makes 4. The last ends near 12 s, so
        // the cap still holds at 11.9 s and is back to 1 at 12.1 s.
        Assert.Equal(4, rig.Stumbles);

        racer.MoveTo(Away);
        rig.Run(1.9f);
        Assert.Equal(0.4f, rig.Settings.MaxSpeed);
        rig.Run(0.2f);
        Assert.Equal(1f, rig.Settings.MaxSpeed);
        Assert.Equal(4, rig.Stumbles);
    }

    [Fact]
    public void SlowingZoneSlowsAnAiRacerToHalfTheReferenceSpeed()
    {
        rig.Zone("Mud patch", new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4), (o, _) => o.AddComponent<TemporarySpeed_Obstacle>());
        var racer = rig.Racer("AI", Away, player: false, colliders: 2);
        rig.Run(0.1f);

        racer.MoveTo(Inside);
        rig.Run(0.1f);
        // Half of the 3.2 that the agent has again once the run is over. The racer's two colliders
        // neither halve it twice nor add a second stumble.
        Assert.Equal(1.6f, racer.Agent!.Speed);
        racer.MoveTo(Away);
        rig.Run(3f);

        Assert.Equal(3.2f, racer.Agent.Speed);
        Assert.Equal(1, rig.Stumbles);
    }

    /// <summary>Reads a value where the input code does: in the frame update, after the physics steps.</summary>
    sealed class UpdateProbe(Action read) : Component
    {
        protected override void Update() => read();
    }
}
