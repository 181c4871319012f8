using System.Numerics;
using Content.Hosting;
using Engine.Storage;
using Engine.UI;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>The tutorial hand in the real race scene, driven by taps on the screen.</summary>
public class Tutorial_ManagerTests : GameTest
{
    // Above the stick and clear of every button: only the full-screen tap target is here.
    static readonly Vector2 OpenScreen = new(540f, 700f);

    readonly MemorySettingsStore store = new();

    HeadlessGame StartAt(int? level)
    {
        if (level is int n) store.SetInt("Level", n);
        return HeadlessGame.Create(store).Start();
    }

    static Tutorial_Manager Tutorial(HeadlessGame game) => game.Engine.FindObjectOfType<Tutorial_Manager>()!;

    static void Tap(HeadlessGame game, Vector2 at)
    {
        game.Input.Tap(at);
        game.Step(3);
    }

    [Fact]
    public void OnAFreshStoreTheHandShowsUntilTheTapAndComesBackAfterARetry()
    {
        var game = StartAt(null);
        var hand = Tutorial(game).HandObject;
        Assert.True(hand.ActiveSelf);

        Tap(game, OpenScreen);
        Assert.True(game.Engine.FindObjectOfType<GamePlay_UI_Manager>()!.StartGameTap);
        Assert.False(hand.ActiveSelf);

        var retry = game.Engine.Find("Retry")!.GetComponent<UiRect>()!;
        var oldTutorial = Tutorial(game);
        Tap(game, retry.WorldCenter);
        Assert.NotSame(oldTutorial, Tutorial(game));
        Assert.True(Tutorial(game).HandObject.ActiveSelf);
    }

    [Fact]
    public void OnLevelTwoTheHandNeverShowsAndTheTapLeavesItAlone()
    {
        var game = StartAt(2);
        var hand = Tutorial(game).HandObject;
        Assert.False(hand.ActiveSelf);

        // Shown by something else, it stays: the tap only hides the hand on level 1.
        hand.SetActive(true);
        Tap(game, OpenScreen);
        Assert.True(game.Engine.FindObjectOfType<GamePlay_UI_Manager>()!.StartGameTap);
        Assert.True(hand.ActiveSelf);
    }
}
