using System.Numerics;
using Game.Effects;
using Tests.Shared;

namespace Game.Tests.Effects;

public class EffectAllocationTests : GameTest
{
    // Scenario: a player and an AI racer each slowed, knocked down, boosted (the player's on the HUD countdown)
    // and grown, every effect played out to its end, shrink included; then the same round again.
    // Expected: the second round allocates nothing and leaves every effect free. The sounds are left out:
    // the test's audio backend records each one.
    [Fact]
    public void EffectsRequestedAndRestoredMidRaceAllocateNothing()
    {
        var rig = new PowerUpRig();
        rig.Display();
        var (boostPlayer, _, _) = rig.Player();
        var (boostAI, _) = rig.AI(3f);
        var player = rig.Hazards.Racer("Player", new Vector3(10f, 0f, 0f), player: true);
        var ai = rig.Hazards.Racer("AI", new Vector3(-10f, 0f, 0f), player: false);
        Character_Ability_Effect[] all = [boostPlayer, boostAI, player.Speed, player.Death, ai.Speed, ai.Death];
        foreach (var effect in all) effect._AudioSource = null;

        void Round()
        {
            boostPlayer.ChangeSpeedState();
            boostAI.ChangeSpeedState();
            player.Speed.ChangeSpeedState();
            ai.Speed.ChangeSpeedState();
            player.Death.ChangeDeathState();
            ai.Death.ChangeDeathState();
            rig.Run(5.5f);
            boostPlayer.ChangeScaleState();
            boostAI.ChangeScaleState();
            rig.Run(7f);
        }

        rig.Run(0.1f);
        Round();
        Assert.Equal(0, Allocations.During(Round));
        Assert.DoesNotContain(true, new[] { boostPlayer.InProgress, boostAI.InProgress, player.Speed.InProgress, ai.Speed.InProgress, player.Death.InProgress, ai.Death.InProgress });
    }
}
