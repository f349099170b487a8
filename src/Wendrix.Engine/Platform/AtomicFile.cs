namespace Wendrix.Engine.Platform;

/// <summary>
/// Replaces a file's whole content so that a crash or a full disk half-way leaves the old file whole, or no file:
/// the bytes go to a temporary file in the same folder, are flushed to disk, and the file is renamed over the target.
/// The temporary file is always made new (whatever had its name is removed first, and creating fails if something
/// comes back), so a link planted at that name is never written through to the file it points at; a failed write
/// removes it.
/// </summary>
public static class AtomicFile
{
    public const string TemporarySuffix = ".tmp";

    /// <summary>Creates the folder if it is missing. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> on failure.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temporary = path + TemporarySuffix;
        File.Delete(temporary);
        var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        try
        {
            using (stream)
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next write removes it before it starts.
        }
    }
}
