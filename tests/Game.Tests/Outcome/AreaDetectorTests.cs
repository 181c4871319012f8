/*
 * Checks that finish and fail areas report only the player's racer, and each area only once. The
 * constructor builds one win zone and two fail zones in a HazardRig and records both dialog
 * events, with their delays, in one ordered list. Tests then carry racers from place to place with
 * Visit and compare that list.
 */
using System.Numerics;
using Engine.Core;
using Game.Core;
using Game.Outcome;

namespace Game.Tests.Outcome;

public class AreaDetectorTests : GameTest
{
    /// <summary>
    /// The zones are 4 by 4 on the ground and centred 10 units from the origin, so they don't
    /// overlap, and Start lies outside them all.
    /// </summary>
    static readonly Vector3 Start = new(0, 0, -10);
    static readonly Vector3 Finish = new(0, 0.5f, 10);
    static readonly Vector3 PitA = new(10, 0.5f, 0);
    static readonly Vector3 PitB = new(-10, 0.5f, 0);

    readonly HazardRig rig = new();
    readonly List<string> results = new();

    public AreaDetectorTests()
    {
        var size = new Vector3(4, 1, 4);
        rig.Zone("Finish Area", Finish, size, (o, relay) => o.AddComponent(new Win_Area_Detector { _GenericTriggerEnter = relay }));
        rig.Zone("Fail Area A", PitA, size, (o, relay) => o.AddComponent(new GameOver_Area_Detector { _GenericTriggerEnter = relay }));
        rig.Zone("Fail Area B", PitB, size, (o, relay) => o.AddComponent(new GameOver_Area_Detector { _GenericTriggerEnter = relay }));
        Static_Events.Win.OpenDialogue += d => results.Add($"win {d}");
        Static_Events.GameOver.OpenDialogue += d => results.Add($"fail {d}");
    }

    /// <summary>
    /// Runs five physics steps before the first move, so the racer is known to be outside the
    /// zones, and five after each move, so every stop is seen as an entry or an exit.
    /// </summary>
    void Visit(TestRacer racer, params Vector3[] places)
    {
        rig.Run(0.1f);
        foreach (var p in places)
        {
            racer.MoveTo(p);
            rig.Run(0.1f);
        }
    }

    [Fact]
    public void AiRacerFinishingFirstDecidesNothingThenThePlayerWins()
    {
        var ai = rig.Racer("AI", Start, player: false, colliders: 2);
        var player = rig.Racer("Player", Start + new Vector3(2, 0, 0), player: true, colliders: 3);

        // The AI racer goes through the finish and a pit, so neither kind of detector may answer
        // to it, nor be used up for the player who follows.
        Visit(ai, Finish, PitA);
        Assert.Empty(results);
        Visit(player, Finish);

        // Three tagged colliders arrive together: one notification, with the dialog delay 1.
        Assert.Equal(["win 1"], results);
    }

    [Fact]
    public void EachDetectorFiresOnceSoAFallAfterTheWinRaisesOnlyItsOwnFirstNotification()
    {
        // Scenario: the player finishes, walks out and in again, then falls into both pits, twice each.
        // Expected: one win, one notification per fail area; the dialogs take only the first result.
        var player = rig.Racer("Player", Start, player: true);

        // Each return to Start leaves the zone, which makes the second visit a fresh entry that
        // the detector must ignore.
        Visit(player, Finish, Start, Finish, PitA, Start, PitA, PitB, Start, PitB);

        Assert.Equal(["win 1", "fail 0", "fail 0"], results);
    }

    [Fact]
    public void TaggedColliderWithoutACardIsIgnoredAndTheFinishLogsIt()
    {
        // Built as a player, so the finish would count if a card were found; the colliders keep
        // their tag and lose only the card.
        var stray = rig.Racer("Stray", Start, player: true);
        foreach (var part in stray.Root.Transform.Children)
            rig.Engine.Destroy(part.SceneObject.GetComponent<Game.Racers.Character_Info>());

        Visit(stray, Finish, PitA);

        Assert.Empty(results);
        Assert.True(rig.Engine.Log.Contains("Character_Info is Null", LogLevel.Error));
    }
}
