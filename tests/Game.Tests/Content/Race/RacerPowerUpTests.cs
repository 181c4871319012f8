using Content.Hosting;
using Engine.Puppets;
using Engine.Storage;
using Game.Core;
using Game.Effects;
using Game.Track;
using Game.UI;

namespace Game.Tests.Content.Race;

/// <summary>The power-ups of the racer templates in the real "GamePlay" scene.</summary>
public class RacerPowerUpTests : GameTest
{
    [Fact]
    public void ThePlayerTakingTheLevelsSpeedBoostRunsTwiceAsFastWithTrailsAndTheHudCountdown()
    {
        // Scenario: the first level's speed pickup is set down where the player stands once the race runs.
        // Expected: the boost starts with its trails and the HUD countdown, the countdown drains, and 5 s later
        // the display is gone and the racer runs at its normal pace.
        var store = new MemorySettingsStore();
        store.SetInt("LevelIndex", 1);
        var game = HeadlessGame.Create(store).Start();
        game.Step(3);
        var player = game.Engine.Find("Player")!;
        var display = game.Engine.FindObjectOfType<AllTimersBg>()!.SpeedTimer;
        Assert.False(display.FillerParent!.SceneObject.ActiveSelf);
        game.Assets.GameSetting.SetStatus(GameSetting_Asset.GameState.GamePlay);
        Static_Events.GamePlayEvents.StartGame!();
        game.RunSeconds(0.5f);

        var pickups = new List<PowerUp_Obj>();
        game.Engine.FindObjectsOfType(pickups);
        var speed = pickups.Single(p => p.Type == PowerType.SpeedUp);
        speed.Transform.Position = player.Transform.Position;
        game.RunSeconds(0.1f);

        var anim = player.GetComponent<CharacterAnimation>()!;
        var effect = player.GetComponent<Player_PowerUp_Speed_Effect>()!;
        Assert.True(effect.InProgress);
        Assert.Equal(2f, anim.AnimSpeedMultiplier);
        Assert.Equal(2f * anim.SpeedPerForward, anim.GroundSpeed(1f));
        Assert.All(effect.Trails, t => Assert.True(t.ActiveInHierarchy));
        Assert.True(display.FillerParent.SceneObject.ActiveSelf);
        game.RunSeconds(2f);
        Assert.InRange(display.Filler!.FillAmount, 0.4f, 0.55f);

        game.RunSeconds(3f);
        Assert.False(display.FillerParent.SceneObject.ActiveSelf);
        Assert.False(effect.InProgress);
        Assert.Equal(1f, anim.AnimSpeedMultiplier);
        Assert.All(effect.Trails, t => Assert.False(t.ActiveSelf));
        Assert.Equal(1, game.Audio.CountPlayed("boost end"));
        Assert.Equal(1, game.Audio.CountPlayed("speed boost"));
    }
}
