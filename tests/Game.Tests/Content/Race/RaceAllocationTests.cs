using Content.Hosting;
using Engine.Audio;
using Engine.Hosting;
using Engine.Storage;
using Xunit.Abstractions;

namespace Game.Tests.Content.Race;

public class RaceAllocationTests(ITestOutputHelper output) : GameTest
{
    // Scenario: the first level of the rotation with its full field, the pilot driving, ten seconds of the
    // race once every racer runs.
    // Expected: the ordinary frame allocates nothing; only a few frames where something happens allocate (the
    // physics library on some new contacts and growing once), and those stay rare.
    [Fact]
    public void ARunningRaceAllocatesOnlyWhenSomethingHappens()
    {
        var store = new MemorySettingsStore();
        store.SetInt("LevelIndex", 1);
        var game = HeadlessGame.Create(store, options: new HostOptions { Autoplay = true }, audio: new QuietAudioBackend()).Start();
        game.RunSeconds(8f);
        var bytes = new long[600];
        for (int i = 0; i < bytes.Length; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        int busy = bytes.Count(b => b > 0);
        output.WriteLine(string.Join(" ", bytes.Where(b => b > 0)));
        output.WriteLine($"{busy} of {bytes.Length} frames allocate, {bytes.Sum() / (double)bytes.Length:0.0} B per frame on average");

        Assert.Equal(Game.Core.GameSetting_Asset.GameState.GamePlay, game.Assets.GameSetting._GameState);
        Assert.Equal(0, bytes.Order().ElementAt(bytes.Length / 2));
        Assert.True(busy < bytes.Length / 8, $"{busy} of {bytes.Length} frames allocate");
    }
}
