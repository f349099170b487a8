using System.Text;

namespace Wendrix.Persistence;

/// <summary>
/// Replaces a file's whole text so that a crash or a full disk half-way leaves the old file whole:
/// the text goes to a temporary file in the same folder, is flushed to disk, and is renamed over the target.
/// The temporary file is always made new (whatever had its name is removed first, and creating fails if something
/// comes back), so a link planted at that name is never written through to the file it points at.
/// </summary>
public static class AtomicFileWriter
{
    private const string TemporarySuffix = ".tmp";

    private static readonly UTF8Encoding Utf8WithoutMark = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Creates the folder if it is missing. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> on failure.</summary>
    public static void Write(string path, string text)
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
                stream.Write(Utf8WithoutMark.GetBytes(text));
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
