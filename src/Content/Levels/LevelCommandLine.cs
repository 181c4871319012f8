using Game.Core;

namespace Content.Levels;

/// <summary>The level options of the desktop program.</summary>
public static class LevelCommandLine
{
    /// <summary><c>--validate-levels [DIR]</c>: prints one line per problem and returns the exit code,
    /// 0 when every file is valid and 1 otherwise.</summary>
    public static int ValidateLevels(string? directory, TextWriter output)
    {
        var lines = LevelValidator.ValidateDirectory(directory);
        foreach (var line in lines) output.WriteLine(line);
        if (lines.Count == 0) output.WriteLine($"All level files in {directory ?? "the game"} are valid.");
        return lines.Count == 0 ? 0 : 1;
    }

    /// <summary><c>--level-index I</c>: stores the level index before the first scene, so that level is played
    /// (0 the tutorial, I the I-th level of the rotation; past the list it wraps into the rotation).
    /// A store with no level number yet gets the number a fresh player would have there, I + 1, so the HUD
    /// does not read "LEVEL 1" on every course; a stored number is progress and stays.</summary>
    public static void StoreLevelIndex(GameSaveData_Asset gameData, int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        gameData.SetLevelIndex(index);
        if (!gameData.Store.HasKey(gameData.Level)) gameData.SetLevelNumber(index + 1);
    }
}
