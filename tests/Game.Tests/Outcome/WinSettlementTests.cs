using Content.Hosting;
using Content.Outcome;
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.Core;
using Game.Outcome;
using Game.UI;

namespace Game.Tests.Outcome;

/// <summary>A win on a real settings file, read back at every frame as a restarted game would read it.</summary>
public sealed class WinSettlementTests : GameTest, IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("wobble-win").FullName;
    readonly List<JsonSettingsStore> stores = new();

    string Folder(string name) => Path.Combine(root, name);

    JsonSettingsStore Store(string folder)
    {
        var s = new JsonSettingsStore(folder, new Log());
        stores.Add(s);
        return s;
    }

    // What a game started now would find: a copy of the live file, opened as the program opens it.
    (int coins, int level, int index) OnDisk(string folder, string copy)
    {
        Directory.CreateDirectory(copy);
        File.Copy(Path.Combine(folder, JsonSettingsStore.FileName), Path.Combine(copy, JsonSettingsStore.FileName), overwrite: true);
        using var read = new JsonSettingsStore(copy, new Log());
        return (read.GetInt("Currency"), read.GetInt("Level", 1), read.GetInt("LevelIndex"));
    }

    static void Tap(HeadlessGame game, string button)
    {
        var ui = game.Engine.GetService<UiSystem>()!;
        var at = ui.Frame.CanvasToScreen(game.Engine.Find(button)!.GetComponent<UiRect>()!.WorldCenter);
        game.Engine.Input.SetPointer(at, true);
        game.Step();
        game.Engine.Input.SetPointer(at, false);
        game.Step();
    }

    [Fact]
    public void FromTheButtonToTheLoadEveryFrameOnDiskHoldsTheCoinsAndTheNextLevelTogether()
    {
        var live = Folder("live");
        var f = new DialogFixture(balance: 40, store: Store(live));
        f.Store.SaveNow();
        PlayerInventory._numberOfCoins = 7;
        Static_Events.Win.OpenDialogue!(1.0f);
        f.Seconds(1.1f);
        Assert.True(f.WinOpen);
        // Before the button the win is not claimed: a restart plays the same level again, unpaid.
        Assert.Equal((40, 1, 0), OnDisk(live, Folder("before")));

        Tap(f.Game, ResultDialogs.WinButton);
        var win = f.Win;
        int frames = 0;
        while (f.Win == win)
        {
            Assert.Equal((47, 2, 1), OnDisk(live, Folder("frame")));
            f.Game.Step();
            Assert.True(++frames < 400, "the next level loads");
        }
        Assert.InRange(frames * HeadlessGame.Frame, 2.9f, 3.1f);

        // A restart from any of those frames starts the next level and pays only that one.
        var copy = Folder("restart");
        Assert.Equal((47, 2, 1), OnDisk(live, copy));
        var restarted = HeadlessGame.Create(Store(copy)).Start();
        restarted.Step(3);
        Assert.Equal("Level " + f.Game.Assets.Levels.Rotation[0].Name, restarted.Engine.FindObjectOfType<Game.Levels.Level_Info>()!.SceneObject.Name);
        Assert.Contains("2", restarted.Engine.FindObjectOfType<GamePlay_UI_Manager>()!._LevelNumberText.Text);
        PlayerInventory._numberOfCoins = 5;
        Static_Events.Win.OpenDialogue!(1.0f);
        restarted.RunSeconds(1.1f);
        Tap(restarted, ResultDialogs.WinButton);
        Assert.Equal((52, 3, 2), OnDisk(copy, Folder("after-restart")));
    }

    public new void Dispose()
    {
        foreach (var s in stores) s.Close();
        base.Dispose();
        Directory.Delete(root, recursive: true);
    }
}
