using System.Text;
using System.Threading.Channels;

namespace Engine.Storage;

/// <summary>
/// Appends text lines to a file on a background thread, so the caller never waits for the disk. Lines are
/// written in the order they were queued; each batch is flushed to the file before the writer waits again.
/// </summary>
/// <remarks>
/// A failed write (disk full, folder gone) is kept as <see cref="TakeError"/> for the owner to report on its own
/// thread; the lines of that batch are lost and later lines are tried again. <see cref="Dispose"/> writes what
/// is still queued, waiting at most <see cref="DisposeTimeout"/>.
/// </remarks>
public sealed class BackgroundLineWriter : IDisposable
{
    readonly Channel<string> queue = Channel.CreateUnbounded<string>(new UnboundedChannelOptions { SingleReader = true });
    readonly Task worker;
    readonly object errorLock = new();
    string? error;
    long pending;

    public BackgroundLineWriter(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = path;
        worker = Task.Run(WriteLoop);
    }

    public string Path { get; }

    public TimeSpan DisposeTimeout { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>Lines queued and not yet written (or failed).</summary>
    public long Pending => Interlocked.Read(ref pending);

    /// <summary>Queues one line (without its line break). Never blocks; ignored after <see cref="Dispose"/>.</summary>
    public void Enqueue(string line)
    {
        Interlocked.Increment(ref pending);
        if (!queue.Writer.TryWrite(line)) Interlocked.Decrement(ref pending);
    }

    /// <summary>Waits until every line queued so far has been written or has failed; false on timeout.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (Pending > 0)
        {
            if (DateTime.UtcNow >= until) return false;
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>The first write failure since the last call, or null.</summary>
    public string? TakeError()
    {
        lock (errorLock)
        {
            var e = error;
            error = null;
            return e;
        }
    }

    async Task WriteLoop()
    {
        var reader = queue.Reader;
        var batch = new StringBuilder();
        while (await reader.WaitToReadAsync().ConfigureAwait(false))
        {
            batch.Clear();
            int lines = 0;
            while (reader.TryRead(out var line))
            {
                batch.Append(line).Append('\n');
                lines++;
            }
            try
            {
                using var file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                var bytes = Encoding.UTF8.GetBytes(batch.ToString());
                file.Write(bytes, 0, bytes.Length);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                lock (errorLock) error ??= $"Could not append to '{Path}': {e.Message}";
            }
            Interlocked.Add(ref pending, -lines);
        }
    }

    public void Dispose()
    {
        if (!queue.Writer.TryComplete()) return;
        worker.Wait(DisposeTimeout);
    }
}
