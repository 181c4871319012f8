using System.Text;
using Content.Hosting;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Game.Outcome;
using Xunit.Abstractions;

namespace Game.Tests.Content.Race;

public class RaceAllocationTests(ITestOutputHelper output) : GameTest
{
    // Scenario: the first level of the rotation with its full field, the pilot driving; after the countdown
    // and the first seconds of running, ten seconds of the race, in which the pilot takes coins and a
    // power-up and passes the field's bumps and contacts.
    // Expected: not one frame allocates, the first coin, the first destroy and the first sound of the run
    // included. A frame that does is listed with the hooks, systems and callbacks that allocated in it.
    [Fact]
    public void ARunningRaceAllocatesNothing()
    {
        var store = new MemorySettingsStore();
        store.SetInt("LevelIndex", 1);
        var game = HeadlessGame.Create(store, options: new HostOptions { Autoplay = true }, audio: new QuietAudioBackend()).Start();
        game.RunSeconds(8f);
        int coinsBefore = PlayerInventory._numberOfCoins;

        var trace = new AllocationTrace();
        game.Engine.AllocationTrace = trace;
        var report = new StringBuilder();
        long total = 0;
        const int frames = 600;
        // A collection started by another thread charges this thread the unused rest of its allocation
        // buffer: the measured frames start with none, so only what they allocate themselves is counted.
        GC.Collect();
        for (int i = 0; i < frames; i++)
        {
            trace.Clear();
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0) continue;
            total += bytes;
            report.Append("frame ").Append(i).Append(": ").Append(bytes).AppendLine(" B").Append(trace.Describe(bytes));
        }
        game.Engine.AllocationTrace = null;
        output.WriteLine(total == 0 ? "no frame allocated" : report.ToString());

        Assert.Equal(Game.Core.GameSetting_Asset.GameState.GamePlay, game.Assets.GameSetting._GameState);
        Assert.True(PlayerInventory._numberOfCoins > coinsBefore, "The pilot took no coin while the race was measured.");
        Assert.True(total == 0, $"{total} B allocated over {frames} race frames:\n{report}");
    }
}
