/*
 * Checks the journal that writes analytics calls to a file, one JSON object per line. The first
 * test goes through the services that LocalServices installs in the engine, the second drives
 * AnalyticsJournal directly to make a write fail. Both work in a temporary folder that is deleted
 * with its contents after the test.
 */
using System.Text.Json;
using Content.Services;
using Engine.Core;
using Game.Services;

namespace Game.Tests.Content.Services;

public sealed class AnalyticsJournalTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no two tests share a folder.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("journal").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void EachCallIsOneJsonLineWithItsArgumentsInOrder()
    {
        var engine = new GameEngine();
        // The inner scope disposes the journal before the file is read back.
        using (var journal = LocalServices.Install(engine, folder))
        {
            engine.GetService<IPublisherAnalytics>()!.GameStarted();
            engine.GetService<IPublisherAnalytics>()!.MissionStarted(false, "level", "level", "3", 2);
            engine.GetService<IPublisherAnalytics>()!.MissionCompleted(false, "level", "level", "3", 2);
            engine.GetService<IGameAnalytics>()!.ProgressionEvent(ProgressionStatus.Complete, "level", "3");
        }

        var lines = File.ReadAllLines(Path.Combine(folder, AnalyticsJournal.FileName));
        // Optional arguments left out of a call are still written, as null: MissionStarted gets
        // one and MissionCompleted three. The enum value appears by name.
        Assert.Equal(
        [
            """{"sdk":"publisher","call":"GameStarted","args":[]}""",
            """{"sdk":"publisher","call":"MissionStarted","args":[false,"level","level","3",2,null]}""",
            """{"sdk":"publisher","call":"MissionCompleted","args":[false,"level","level","3",2,null,null,null]}""",
            """{"sdk":"progression","call":"ProgressionEvent","args":["Complete","level","3"]}""",
        ], lines);
        Assert.All(lines, l => JsonDocument.Parse(l).Dispose());
    }

    [Fact]
    public void AFailedWriteIsLoggedAtTheNextCallAndLaterLinesStillLand()
    {
        var log = new Log();
        // The "gone" folder does not exist yet, which makes the first append fail.
        var path = Path.Combine(folder, "gone", AnalyticsJournal.FileName);
        using var journal = new AnalyticsJournal(path, log);

        journal.Record("publisher", "GameStarted");
        // The first write must be over before the folder is created, or it could still succeed.
        Assert.True(journal.WaitWritten(TimeSpan.FromSeconds(5)));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        journal.Record("progression", "Initialize");
        Assert.True(journal.WaitWritten(TimeSpan.FromSeconds(5)));

        Assert.True(log.Contains("Could not append", LogLevel.Error));
        // The failed line is dropped, not retried: only the second call is in the file.
        Assert.Equal(["""{"sdk":"progression","call":"Initialize","args":[]}"""], File.ReadAllLines(path));
    }
}
