namespace Content.Levels.Format;

/// <summary>How big a level may be. Far above any course a person plays (the shipped ones are about 2 KB with
/// some 25 pieces and objects), low enough that checking a file never takes long.</summary>
public static class LevelLimits
{
    public const int FileBytes = 1024 * 1024;
    public const int Pieces = 500;
    public const int Objects = 2000;
    public const int WaypointSets = 2000;

    internal static string TooLarge(long bytes) => $"not read: {bytes} bytes, more than a level file may hold ({FileBytes})";

    internal static string TooMany(int count, string what, int limit) => $"{count} {what}, more than a level may hold ({limit})";
}
