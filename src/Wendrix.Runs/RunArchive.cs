using System.Globalization;
using System.Text.RegularExpressions;
using Wendrix.Engine.Platform;

namespace Wendrix.Runs;

/// <summary>
/// The data folder's "runs" folder: each run as "run-TIME-N-sSCORE.wrun", the newest <see cref="KeptNewest"/>
/// and the best-scoring run kept, older ones removed. Files are written whole (a temporary file, then a rename), so
/// a run that is being written is never seen half done. One writer at a time; it may be off the game's thread.
/// </summary>
public sealed partial class RunArchive(string folder)
{
    public const string FolderName = "runs";
    public const int KeptNewest = 20;

    public string Folder { get; } = folder;

    public static RunArchive In(string dataFolder) => new(Path.Join(dataFolder, FolderName));

    /// <summary>The file name of a run begun at <paramref name="started"/>, the <paramref name="number"/>th of its session.</summary>
    public static string FileName(DateTimeOffset started, int number, int score) =>
        string.Create(CultureInfo.InvariantCulture, $"run-{started.UtcDateTime:yyyyMMdd-HHmmss}-{number:000}-s{score}{RunFile.Extension}");

    /// <summary>Writes the run and removes what is no longer kept; returns the run's path.</summary>
    /// <exception cref="IOException">The folder or the file could not be written (also <see cref="UnauthorizedAccessException"/>).</exception>
    public string Save(DateTimeOffset started, RecordedRun run)
    {
        Directory.CreateDirectory(Folder);
        RemoveEarlierCopies(started, run.Number);
        var path = Path.Join(Folder, FileName(started, run.Number, run.Score));
        using var bytes = new MemoryStream();
        run.File.Write(bytes);
        AtomicFile.Write(path, bytes.GetBuffer().AsSpan(0, (int)bytes.Length));
        Prune();
        return path;
    }

    /// <summary>The kept run with the highest score (the earlier of equals), or null.</summary>
    public string? Best() => Runs().OrderByDescending(run => run.Score).ThenBy(run => run.Name, StringComparer.Ordinal).Select(run => run.Path).FirstOrDefault();

    /// <summary>A continued run is written again under its new score; its earlier file goes.</summary>
    private void RemoveEarlierCopies(DateTimeOffset started, int number)
    {
        var stem = FileName(started, number, 0)[..^($"-s0{RunFile.Extension}".Length)] + "-s";
        foreach (var run in Runs().Where(run => run.Name.StartsWith(stem, StringComparison.Ordinal)))
        {
            File.Delete(run.Path);
        }
    }

    private void Prune()
    {
        var runs = Runs().OrderByDescending(run => run.Name, StringComparer.Ordinal).ToList();
        var best = Best();
        foreach (var run in runs.Skip(KeptNewest).Where(run => run.Path != best))
        {
            File.Delete(run.Path);
        }
    }

    private IEnumerable<(string Path, string Name, int Score)> Runs()
    {
        if (!Directory.Exists(Folder))
        {
            return [];
        }

        return Directory.EnumerateFiles(Folder, "run-*" + RunFile.Extension)
            .Select(path => (Path: path, Name: System.IO.Path.GetFileName(path), Match: RunName().Match(System.IO.Path.GetFileName(path))))
            .Where(run => run.Match.Success)
            .Select(run => (run.Path, run.Name, int.Parse(run.Match.Groups[1].Value, CultureInfo.InvariantCulture)))
            .ToList();
    }

    [GeneratedRegex(@"^run-\d{8}-\d{6}-\d+-s(\d{1,9})\.wrun$")]
    private static partial Regex RunName();
}
