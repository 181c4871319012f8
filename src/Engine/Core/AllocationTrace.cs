using System.Text;

namespace Engine.Core;

/// <summary>
/// Who allocated managed memory on the frame thread, for allocation tests. Set on an engine, it measures
/// every hook, system, routine step and trigger or collision callback, and keeps those that allocated.
/// </summary>
/// <remarks>Measuring allocates nothing by itself: an entry is written only for a call that allocated, into
/// room reserved up front. Calls inside calls (a trigger callback inside the physics system) are listed
/// too, indented under their caller.</remarks>
public sealed class AllocationTrace
{
    /// <summary>One call that allocated: what kind of call, on whom, how many bytes (its inner calls
    /// included), and how deep it sat in other measured calls.</summary>
    public readonly record struct Entry(string Kind, object? Who, long Bytes, int Depth);

    readonly List<Entry> entries = new(256);
    int depth;

    public IReadOnlyList<Entry> Entries => entries;

    public void Clear()
    {
        entries.Clear();
        depth = 0;
    }

    internal long Begin()
    {
        depth++;
        return GC.GetAllocatedBytesForCurrentThread();
    }

    internal void End(long before, string kind, object? who)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        depth--;
        if (bytes > 0) entries.Add(new Entry(kind, who, bytes, depth));
    }

    /// <summary>The entries in the order the calls ended, outer calls after the ones they made, and what of
    /// <paramref name="frameBytes"/> no measured call accounts for.</summary>
    public string Describe(long frameBytes)
    {
        var sb = new StringBuilder();
        long outer = 0;
        foreach (var e in entries)
        {
            if (e.Depth == 0) outer += e.Bytes;
            sb.Append(' ', 2 + 2 * e.Depth).Append(e.Bytes).Append(" B in ").Append(e.Kind).Append(' ').Append(e.Who).AppendLine();
        }
        if (frameBytes > outer) sb.Append("  ").Append(frameBytes - outer).AppendLine(" B elsewhere in the frame (the engine's own steps)");
        return sb.ToString();
    }
}
