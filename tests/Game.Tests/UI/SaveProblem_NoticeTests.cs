using Content.Hosting;
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.Core;
using Game.UI;

namespace Game.Tests.UI;

public sealed class SaveProblem_NoticeTests : GameTest, IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("wobble-notice").FullName;

    bool Shown(HeadlessGame game)
    {
        foreach (var c in game.Engine.RequireService<UiFrame>().Overlay.Commands)
            if (c.Kind == UiDrawKind.Text && c.Text != null && c.Text.StartsWith(SaveProblem_Notice.Prefix, StringComparison.Ordinal)) return true;
        return false;
    }

    // Scenario: the settings file's place is taken by a folder, so the consolation of a fall cannot be written.
    // Expected: a banner with the reason for a few seconds, not again at the next failed save or level.
    [Fact]
    public void AFailedSaveIsShownOnceWithItsReason()
    {
        Directory.CreateDirectory(Path.Combine(folder, JsonSettingsStore.FileName));
        using var store = new JsonSettingsStore(folder, new Log());
        var game = HeadlessGame.Create(store).Start();
        game.RunSeconds(3.5f);
        Assert.False(Shown(game));

        Static_Events.GameOver.OpenDialogue!(0f);
        game.Step();
        Assert.True(Shown(game));
        var notice = game.Engine.FindObjectOfType<SaveProblem_Notice>()!;
        Assert.Contains(JsonSettingsStore.FileName, notice.Text);

        game.RunSeconds(notice.ShowSeconds);
        Assert.False(Shown(game));
        game.Engine.Scenes.LoadNow("GamePlay");
        game.Step(3);
        Static_Events.GameOver.OpenDialogue!(0f);
        game.RunSeconds(1f);
        Assert.False(Shown(game));
        Assert.NotNull(store.SaveProblem);
    }

    public new void Dispose()
    {
        base.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
