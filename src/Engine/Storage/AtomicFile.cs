namespace Engine.Storage;

/// <summary>Replaces a whole file so that a reader only ever sees the old or the new contents.</summary>
public static class AtomicFile
{
    /// <summary>The temporary file a write goes through, beside <paramref name="path"/>.</summary>
    public static string TempPath(string path) => path + ".tmp";

    /// <summary>Writes <paramref name="bytes"/> to a temporary file in the same folder, flushes it to disk and
    /// renames it over <paramref name="path"/>. On failure the temporary file is removed, the old file is left
    /// whole and the error is thrown (an <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>).</summary>
    /// <param name="beforeReplace">Test seam: runs after the temporary file is on disk and before the rename.</param>
    public static void Write(string path, ReadOnlySpan<byte> bytes, Action? beforeReplace = null)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temp = TempPath(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke();
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Deletes a file if it is there; a file that cannot be deleted is left.</summary>
    public static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
