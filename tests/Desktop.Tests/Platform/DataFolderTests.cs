/*
 * Covers how the save folder is chosen and then made usable. Resolve is given its environment
 * through a lookup function, so the real variables play no part, while Prepare works on a real
 * temporary folder and answers null for success or a message.
 */
using Desktop.Platform;

namespace Desktop.Tests.Platform;

public class DataFolderTests
{
    /// <summary>
    /// An empty or relative XDG_DATA_HOME counts as unset, so the path falls back to the one under
    /// HOME.
    /// </summary>
    [Theory]
    [InlineData("/data/mine", "/xdg", "/home/u", "/data/mine")]
    [InlineData(null, "/xdg", "/home/u", "/xdg/wobble-dash")]
    [InlineData(null, "", "/home/u", "/home/u/.local/share/wobble-dash")]
    [InlineData(null, "relative/xdg", "/home/u", "/home/u/.local/share/wobble-dash")]
    public void ResolvesOverrideThenXdgThenHome(string? overrideDir, string xdg, string home, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Resolve(overrideDir, k => env.GetValueOrDefault(k)));
    }

    [Fact]
    public void PrepareCreatesMissingFoldersAndRejectsUnusableOnes()
    {
        var root = Path.Combine(Path.GetTempPath(), "wd-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            var nested = Path.Combine(root, "a", "b");
            Assert.Null(DataFolder.Prepare(nested));
            Assert.True(Directory.Exists(nested));
            // Whatever Prepare does to test the folder, it leaves no file behind.
            Assert.Empty(Directory.GetFiles(nested));

            var file = Path.Combine(root, "plain-file");
            File.WriteAllText(file, "x");
            Assert.Contains("it is a file", DataFolder.Prepare(file));
            // A folder cannot be created beneath a plain file, which makes this path fail whatever
            // the user's permissions.
            Assert.Contains("cannot use data folder", DataFolder.Prepare(Path.Combine(file, "below")));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
