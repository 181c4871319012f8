/*
 * Checks how saved progress is read from and written to a settings store: first-run defaults,
 * deletion, values out of range, the JSON form of the level order and configurable key names. The
 * tests set values through GameSaveData_Asset or straight in the MemorySettingsStore behind it,
 * then compare both sides.
 */
using Engine.Core;
using Engine.Storage;
using Game.Core;

namespace Game.Tests.Core;

public class GameSaveData_AssetTests
{
    [Fact]
    public void FreshStoreGivesTheFirstRunDefaults()
    {
        var data = new GameSaveData_Asset(new MemorySettingsStore());

        // Level numbers start at 1, while the index, currency and attempts start at 0.
        Assert.Equal((1, 0, 0, 0), (data.GetLevelNumber(), data.GetLevelIndex(), data.GetCurrency(), data.GetReattemptCount()));
        Assert.Equal((0, 0), (data.GetFTUEMainMenu(), data.GetFTUEGamePlay()));
        Assert.False(data.LevelRandomizationOrderHasKey());
        // A missing order reads as an object with an empty array, not as null.
        Assert.Empty(data.GetLevelRandomizationOrder().order);
    }

    [Fact]
    public void DeletedLevelNumberAndIndexFallBackToTheirDefaults()
    {
        var data = new GameSaveData_Asset(new MemorySettingsStore());
        data.SetLevelNumber(5);
        data.SetLevelIndex(3);
        Assert.Equal((5, 3), (data.GetLevelNumber(), data.GetLevelIndex()));

        data.DeleteLevelNumber();
        data.DeleteLevelIndex();

        Assert.Equal((1, 0), (data.GetLevelNumber(), data.GetLevelIndex()));
    }

    /// <summary>
    /// Columns are stored number, stored index and the two values read back. Only the bad one of a
    /// pair is replaced: (4, -1) reads as (4, 0).
    /// </summary>
    [Theory]
    [InlineData(-5, 2, 1, 2)]
    [InlineData(0, 2, 1, 2)]
    [InlineData(4, -1, 4, 0)]
    [InlineData(int.MinValue, int.MinValue, 1, 0)]
    public void AStoredLevelBelowItsFirstValueIsReadAsTheDefaultWithOneLogLine(int level, int index, int readLevel, int readIndex)
    {
        var log = new Log();
        var store = new MemorySettingsStore();
        var data = new GameSaveData_Asset(store) { Log = log };
        // Written straight to the store, under the default key names, to plant values as a damaged
        // save would hold them.
        store.SetInt("Level", level);
        store.SetInt("LevelIndex", index);

        // Three reads, so that a warning repeated on each read would break the count below.
        for (int i = 0; i < 3; i++) Assert.Equal((readLevel, readIndex), (data.GetLevelNumber(), data.GetLevelIndex()));

        // One warning for each bad value: (-5, 2) gives 1, a pair of int.MinValue gives 2.
        int bad = (level < 1 ? 1 : 0) + (index < 0 ? 1 : 0);
        Assert.Equal(bad, log.Count(LogLevel.Warning));
        if (level < 1) Assert.True(log.Contains($"\"Level\" is {level}"));
        // Reading corrects only the result; the stored values stay as they were.
        Assert.Equal((level, index), (store.GetInt("Level"), store.GetInt("LevelIndex")));
    }

    [Fact]
    public void LevelOrderIsStoredAsOneObjectWithAnOrderArray()
    {
        var store = new MemorySettingsStore();
        var data = new GameSaveData_Asset(store);

        data.SetLevelRandomizationOrder(new LevelRandomization { order = [3, 1, 2] });

        // The exact text matters, because saves already written in this form must stay readable.
        Assert.Equal("""{"order":[3,1,2]}""", store.GetString("LevelRandomization"));
        Assert.Equal([3, 1, 2], data.GetLevelRandomizationOrder().order);
        data.DeleteLevelRandomizationOrder();
        Assert.False(data.LevelRandomizationOrderHasKey());
    }

    [Fact]
    public void ConfiguredKeyNamesMoveEveryReaderAndWriter()
    {
        var store = new MemorySettingsStore();
        var data = new GameSaveData_Asset(store)
        {
            Level = "L", Currency = "Coins", LevelIndex = "Idx", ReattemptCount = "Tries",
            FTUEMainMenu = "M", FTUEGamePlay = "G", LevelRandomization = "Order",
        };
        // A decoy under the default name: a getter or setter that ignored the configured key would
        // return or overwrite 99.
        store.SetInt("Currency", 99);

        data.SetLevelNumber(4);
        data.SetLevelIndex(2);
        data.SetCurrency(7);
        data.SetReattemptCount(1);
        data.SetFTUEMainMenu(1);
        data.SetFTUEGamePlay(1);
        data.SetLevelRandomizationOrder(new LevelRandomization { order = [1] });

        Assert.Equal((4, 2, 7, 1, 1, 1), (store.GetInt("L"), store.GetInt("Idx"), store.GetInt("Coins"), store.GetInt("Tries"), store.GetInt("M"), store.GetInt("G")));
        Assert.True(store.HasKey("Order"));
        Assert.Equal(7, data.GetCurrency());
        Assert.Equal(99, store.GetInt("Currency"));
        // Nothing may be written under the default names as well.
        Assert.False(store.HasKey("Level") || store.HasKey("LevelIndex") || store.HasKey("LevelRandomization"));
    }
}
