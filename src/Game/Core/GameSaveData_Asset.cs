using Engine.Core;
using Engine.Storage;

namespace Game.Core;

/// <summary>
/// The progress keys of the settings store. Each field holds a key name; every operation goes through the
/// field, so a key configured here moves every reader and writer of that value.
/// </summary>
public sealed class GameSaveData_Asset
{
    public string Level = "Level";
    public string Currency = "Currency";
    public string LevelIndex = "LevelIndex";
    public string LevelRandomization = "LevelRandomization";
    public string FTUEMainMenu = "FTUEMainMenu";
    public string FTUEGamePlay = "FTUEGamePlay";
    public string ReattemptCount = "ReattemptCount";

    public GameSaveData_Asset(ISettingsStore store) => Store = store;

    /// <summary>The settings store the keys live in; direct readers of a key use it with the key field.</summary>
    public ISettingsStore Store { get; set; }

    /// <summary>Where a stored value that cannot be right is reported (once per key and value).</summary>
    public Log? Log { get; set; }

    readonly Dictionary<string, int> reported = new(StringComparer.Ordinal);

    public void Initialization() { }

    public void SetLevelNumber(int level) => Store.SetInt(Level, level);
    public int GetLevelNumber() => AtLeast(Level, 1);
    public void SetLevelIndex(int level) => Store.SetInt(LevelIndex, level);
    public int GetLevelIndex() => AtLeast(LevelIndex, 0);
    public void DeleteLevelIndex() => Store.DeleteKey(LevelIndex);
    public void DeleteLevelNumber() => Store.DeleteKey(Level);
    public void SetCurrency(int amount) => Store.SetInt(Currency, amount);
    public int GetCurrency() => Store.GetInt(Currency, 0);
    public void SetReattemptCount(int amount) => Store.SetInt(ReattemptCount, amount);
    public int GetReattemptCount() => Store.GetInt(ReattemptCount, 0);
    public void SetFTUEMainMenu(int level) => Store.SetInt(FTUEMainMenu, level);
    public int GetFTUEMainMenu() => Store.GetInt(FTUEMainMenu, 0);
    public void SetFTUEGamePlay(int level) => Store.SetInt(FTUEGamePlay, level);
    public int GetFTUEGamePlay() => Store.GetInt(FTUEGamePlay, 0);

    // Levels count from 1 and indexes from 0: a stored value below that (a hand edit, an old wrap-around) is
    // read as the default, so the game starts at a real level instead of failing on it.
    int AtLeast(string key, int fallback)
    {
        int value = Store.GetInt(key, fallback);
        if (value >= fallback) return value;
        if (!reported.TryGetValue(key, out int seen) || seen != value)
        {
            reported[key] = value;
            Log?.Warning($"Stored \"{key}\" is {value}, below {fallback}: read as {fallback}.");
        }
        return fallback;
    }

    public bool LevelRandomizationOrderHasKey() => Store.HasKey(LevelRandomization);

    public void SetLevelRandomizationOrder(LevelRandomization LR) =>
        Store.SetString(LevelRandomization, JsonUtility.ToJson(LR));

    /// <summary>Parses the stored order; a missing key or an empty string gives an empty order rather than
    /// nothing, so a reader never has to test for null.</summary>
    /// <exception cref="ArgumentException">The stored text is not a level order.</exception>
    public LevelRandomization GetLevelRandomizationOrder() =>
        JsonUtility.FromJson<LevelRandomization>(Store.GetString(LevelRandomization, "")) ?? new LevelRandomization();

    public void DeleteLevelRandomizationOrder() => Store.DeleteKey(LevelRandomization);
}
