namespace Tests.Shared;

public static class Allocations
{
    /// <summary>Bytes this thread allocates while <paramref name="run"/> runs.</summary>
    /// <remarks>
    /// The runtime charges a thread for the whole unused rest of its allocation buffer when a collection
    /// started by another thread retires that buffer, so beside tests running in parallel a frame that
    /// allocates nothing could read as up to a buffer's worth (about 8 KB). A collection first leaves this
    /// thread no buffer to be charged for; anything the run allocates is still counted in full.
    /// </remarks>
    public static long During(Action run)
    {
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        run();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
