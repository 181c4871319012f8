namespace Desktop.Platform;

/// <summary>Where progress and the log live: $XDG_DATA_HOME/wobble-dash, else ~/.local/share/wobble-dash.</summary>
public static class DataFolder
{
    public const string FolderName = "wobble-dash";

    /// <summary>The folder to use; <paramref name="overrideDir"/> (from --data-dir) wins.</summary>
    public static string Resolve(string? overrideDir, Func<string, string?> getEnv)
    {
        if (!string.IsNullOrEmpty(overrideDir)) return Path.GetFullPath(overrideDir);
        // Relative values are to be ignored, so a stray setting cannot scatter files into the working folder.
        var xdg = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName);
        var home = getEnv("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", FolderName);
    }

    /// <summary>Creates the folder when missing and proves it can be written; returns an error line otherwise.</summary>
    public static string? Prepare(string dir)
    {
        try
        {
            if (File.Exists(dir)) return $"cannot use data folder '{dir}': it is a file";
            Directory.CreateDirectory(dir);
            var probe = Path.Combine(dir, ".write-test");
            File.WriteAllText(probe, "ok");
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"cannot use data folder '{dir}': {e.Message}";
        }
    }
}
