namespace Engine.Core;

/// <summary>The engine's log. Keeps every line in memory so tests can read it; sinks mirror it elsewhere.</summary>
public sealed class Log
{
    readonly List<LogEntry> entries = new();
    readonly List<Action<LogEntry>> sinks = new();

    public IReadOnlyList<LogEntry> Entries => entries;

    /// <summary>Keeps at most this many lines in memory; older ones are dropped so a long session stays small.</summary>
    public int Capacity { get; set; } = 5000;

    public void AddSink(Action<LogEntry> sink) => sinks.Add(sink);

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        if (entries.Count >= Capacity) entries.RemoveRange(0, entries.Count - Capacity + 1);
        entries.Add(entry);
        for (int i = 0; i < sinks.Count; i++) sinks[i](entry);
    }

    public bool Contains(string fragment, LogLevel? level = null)
    {
        foreach (var e in entries)
            if ((level == null || e.Level == level) && e.Message.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public int Count(LogLevel level)
    {
        int n = 0;
        foreach (var e in entries) if (e.Level == level) n++;
        return n;
    }
}
