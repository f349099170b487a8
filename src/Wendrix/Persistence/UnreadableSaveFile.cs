using System.Globalization;

namespace Wendrix.Persistence;

/// <summary>Moves a save that cannot be used beside the new one, so that nothing the player had is lost.</summary>
public static class UnreadableSaveFile
{
    public const string Marker = ".corrupt-";

    /// <summary>
    /// Renames the file (or a folder in its place) to "save.dat.corrupt-&lt;UTC time of its last write&gt;" (with a counter if that name is taken)
    /// and returns the new path. The file's own time, not the clock, so that a headless run repeats exactly.
    /// </summary>
    public static string KeepAside(string path)
    {
        var written = File.GetLastWriteTimeUtc(path);
        var stem = path + Marker + written.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var kept = stem;
        for (var copy = 2; File.Exists(kept) || Directory.Exists(kept); copy++)
        {
            kept = stem + "-" + copy.ToString(CultureInfo.InvariantCulture);
        }

        if (File.GetAttributes(path).HasFlag(FileAttributes.Directory))
        {
            Directory.Move(path, kept);
        }
        else
        {
            File.Move(path, kept);
        }

        return kept;
    }
}
