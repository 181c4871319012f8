/*
 * Tests that BackgroundLineWriter appends queued lines to a file in order and takes no more after
 * it is disposed. Dispose is the point where everything queued has to be on disk, so both tests
 * read the file only after it.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class BackgroundLineWriterTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each has its own folder and the shared file
    /// name cannot clash.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("lines").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void LinesFromManyCallsArriveWholeAndInOrderAfterTheExistingOnes()
    {
        var path = Path.Combine(folder, "out.jsonl");
        File.WriteAllText(path, "earlier\n");
        using (var writer = new BackgroundLineWriter(path))
        {
            for (int i = 0; i < 2000; i++) writer.Enqueue($"line {i}");
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(2001, lines.Length);
        Assert.Equal("earlier", lines[0]);
        for (int i = 0; i < 2000; i++) Assert.Equal($"line {i}", lines[i + 1]);
    }

    [Fact]
    public void LinesAfterDisposeAreDroppedQuietly()
    {
        var path = Path.Combine(folder, "out.jsonl");
        var writer = new BackgroundLineWriter(path);
        writer.Enqueue("kept");
        writer.Dispose();
        writer.Enqueue("late");
        // A second Dispose has to be harmless, and the late line must not stay behind in the queue
        // either.
        writer.Dispose();

        Assert.Equal(["kept"], File.ReadAllLines(path));
        Assert.Equal(0, writer.Pending);
    }
}
