namespace Engine.Storage;

/// <summary>
/// Replaces one file with whole snapshots on a background thread: each is written to a temporary file beside
/// it, flushed to disk, given the old file's mode and renamed over it, so the file is always one whole
/// snapshot. Only the newest snapshot matters: one queued while another waits replaces it.
/// </summary>
/// <remarks>
/// <see cref="Submit"/> never waits for the disk; <see cref="WaitFor"/> does. A failed write is kept as
/// <see cref="Failure"/> (with the number of the snapshot that failed) until a later one succeeds; the file
/// is left as it was. A file without write permission for its owner is never replaced: that counts as a
/// failure, so a person can keep their file as it is.
/// </remarks>
public sealed class AtomicFileWriter : IDisposable
{
    readonly object gate = new();
    readonly Thread worker;
    byte[]? queued;
    long queuedTicket, lastTicket, doneTicket, failedTicket;
    string? failure;
    bool closing;

    public AtomicFileWriter(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = path;
        worker = new Thread(WriteLoop) { IsBackground = true, Name = "settings writer" };
        worker.Start();
    }

    public string FilePath { get; }
    public string TempPath => FilePath + ".tmp";

    /// <summary>Test seam, on the writer's thread: after the temporary file is on disk, before the rename.</summary>
    internal Action? BeforeReplace { get; set; }

    /// <summary>Queues a snapshot and returns its number; later numbers are newer.</summary>
    public long Submit(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        lock (gate)
        {
            if (closing) throw new ObjectDisposedException(nameof(AtomicFileWriter));
            queued = bytes;
            queuedTicket = ++lastTicket;
            Monitor.PulseAll(gate);
            return queuedTicket;
        }
    }

    /// <summary>Waits until snapshot <paramref name="ticket"/> (or a newer one) has been written or has failed.
    /// True when the file now holds it or a newer one; false on a failure or when the time is up.</summary>
    public bool WaitFor(long ticket, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (gate)
        {
            while (doneTicket < ticket && failedTicket < ticket)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(gate, left);
            }
            return doneTicket >= ticket;
        }
    }

    /// <summary>The newest snapshot that reached the file (0: none yet).</summary>
    public long Written { get { lock (gate) return doneTicket; } }

    /// <summary>Why the newest finished write failed, and its number; (null, 0) when it succeeded.</summary>
    public (string? reason, long ticket) Failure { get { lock (gate) return failedTicket > doneTicket ? (failure, failedTicket) : (null, 0); } }

    void WriteLoop()
    {
        while (true)
        {
            byte[] bytes;
            long ticket;
            lock (gate)
            {
                while (queued == null && !closing) Monitor.Wait(gate);
                if (queued == null) return;
                bytes = queued;
                ticket = queuedTicket;
                queued = null;
            }
            string? problem = Write(bytes);
            lock (gate)
            {
                if (problem == null) doneTicket = Math.Max(doneTicket, ticket);
                else { failedTicket = Math.Max(failedTicket, ticket); failure = problem; }
                Monitor.PulseAll(gate);
            }
        }
    }

    string? Write(byte[] bytes)
    {
        try
        {
            var folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            UnixFileMode? mode = null;
            if (!OperatingSystem.IsWindows() && File.Exists(FilePath))
            {
                mode = File.GetUnixFileMode(FilePath);
                if ((mode & UnixFileMode.UserWrite) == 0) return $"{Path.GetFileName(FilePath)} is read-only";
            }
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            if (mode is { } m && !OperatingSystem.IsWindows()) File.SetUnixFileMode(TempPath, m);
            BeforeReplace?.Invoke();
            File.Move(TempPath, FilePath, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { if (File.Exists(TempPath)) File.Delete(TempPath); }
            catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            // The player reads this: the file's name says enough, the whole path only makes it long.
            string name = Path.GetFileName(FilePath);
            return e.Message.ReplaceLineEndings(" ").Replace(TempPath, name).Replace(FilePath, name);
        }
    }

    /// <summary>Writes what is still queued (waiting at most <paramref name="timeout"/>) and stops the thread.</summary>
    public bool Close(TimeSpan timeout)
    {
        long ticket;
        lock (gate)
        {
            if (closing) return Written >= lastTicket;
            ticket = lastTicket;
        }
        bool ok = ticket == 0 || WaitFor(ticket, timeout);
        lock (gate)
        {
            closing = true;
            Monitor.PulseAll(gate);
        }
        return ok;
    }

    public void Dispose() => Close(TimeSpan.FromSeconds(5));
}
