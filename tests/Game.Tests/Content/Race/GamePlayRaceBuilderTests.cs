/*
 * Checks the wiring of the race that the "GamePlay" scene builds, by starting the scene without a
 * display and reading the finished objects. One test covers the racers, ropes, camera and input
 * before the race runs; the other presses HUD buttons through the host and follows which screen is
 * active.
 */
using Engine.Storage;
using Engine.Hosting;
using System.Numerics;
using Content.Hosting;
using Content.Race;
using Engine.Ropes;
using Engine.UI;
using Game.Core;
using Game.Racers;

namespace Game.Tests.Content.Race;

public class GamePlayRaceBuilderTests : GameTest
{
    [Fact]
    public void TheRaceStandsInactiveBehindTheGateWithPlayerFirstAndRopeZeroOnAIRacerZero()
    {
        var game = HeadlessGame.Create().Start("GamePlay");
        var manager = game.Engine.FindObjectOfType<Characters_Manager>(includeInactive: true)!;

        Assert.Equal(RaceLayout.DefaultAIRacers, manager._AIPlayers.Length);
        // The player takes record 0, so AI racer n stands in record n + 1. Code that indexes both
        // arrays depends on this shift.
        Assert.Same(manager._Player, manager._Characters[0].CharacterObj);
        Assert.Same(manager._AIPlayers[0], manager._Characters[1].CharacterObj);
        // The tutorial woke records 0 and 1 and rope 0; everything else still stands inactive.
        Assert.Equal([true, true, false, false, false, false, false, false], manager._Characters.Select(c => c.CharacterObj.ActiveSelf));
        Assert.True(manager._ChainData[0].Parent_.ActiveSelf);
        Assert.All(manager._ChainData.Skip(1), c => Assert.False(c.Parent_.ActiveSelf));
        Assert.All(manager._Characters, c => Assert.InRange(c.CharacterObj.Transform.Position.Z, -6f, 2.5f));

        var rope = manager._ChainData[0].Parent_.GetComponent<Rope>()!;
        // The rope is tied to something within each racer's hierarchy, hence IsChildOf rather than
        // a comparison with the racer itself.
        Assert.True(rope.Attachment1.Target!.IsChildOf(manager._Player.Transform));
        Assert.True(rope.Attachment2.Target!.IsChildOf(manager._AIPlayers[0].Transform));
        // Comparing the roots of both ends shows that no rope but the first is tied to the player.
        Assert.All(manager._ChainData.Skip(1), c => Assert.DoesNotContain(manager._Player.Transform,
            new[] { c.attach1!.Target!.Root, c.attach2!.Target!.Root }));

        var follow = game.Engine.FindObjectOfType<CameraFollow>()!;
        Assert.Equal((manager._Player.Transform, new Vector3(0f, 6f, -7f)), (follow.Target, follow.Offset));
        var input = game.Engine.FindObjectOfType<Input_Manager>()!;
        Assert.Same(manager._Player.GetComponent<Player_Move_Control>(), input.userControl);
        Assert.IsType<UiJoystick>(input._OnScreenStick);
    }

    [Fact]
    public void TheHudJumpButtonRaisesTheJumpAndTheCustomizationScreenClosesBack()
    {
        // The skins button shows from level 3 on.
        var store = new MemorySettingsStore();
        store.SetInt("Level", 3);
        store.SetInt("FirstSkinAnimation", 1);
        var game = HeadlessGame.Create(store).Start("GamePlay");
        var jumps = 0;
        Static_Events.Jump.Jump += () => jumps++;
        var canvas = game.Engine.Find("GamePlay Canvas")!;
        var jump = canvas.Transform.FindDeep("Jump")!.SceneObject;
        var skin = canvas.Transform.FindDeep("Skin Button")!.SceneObject;

        // Jump has to be pressed first, because opening the customization screen deactivates the
        // canvas that holds both buttons.
        game.Host.Press(jump);
        game.Host.Press(skin);
        var panel = game.Engine.Find("Customization Panel")!;
        Assert.Equal((1, false), (jumps, canvas.ActiveSelf));

        // Closing must undo both halves of the switch: the panel goes inactive and the race canvas
        // comes back.
        game.Host.Press(panel.Transform.FindDeep("Close")!.SceneObject);
        Assert.Equal((false, true), (panel.ActiveSelf, canvas.ActiveSelf));
    }
}
