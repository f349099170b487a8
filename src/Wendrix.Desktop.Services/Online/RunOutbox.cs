using System.Globalization;
using System.Text.Json;
using Wendrix.Engine.Platform;

namespace Wendrix.Desktop.Services.Online;

/// <summary>A run waiting to be posted: the board, the score and level it claims, and the run file.</summary>
public sealed record OutgoingRun(string LeaderboardId, long Score, int Level, byte[] RunFile);

/// <summary>
/// Runs not yet accepted by the server, one file each in DATA/outbox, oldest first. A file is written whole
/// (written aside, then moved) and removed once the server has taken the run or refused it for good, so a run
/// survives the game being closed while the server is away. Unreadable files are removed with a log line.
/// </summary>
public sealed class RunOutbox(string dataFolder)
{
    public const string FolderName = "outbox";
    private const string Extension = ".run.json";
    private const long MaxFileBytes = 4 * 1024 * 1024;

    private readonly Lock _lock = new();
    private long _sequence;

    public string Folder { get; } = Path.Join(dataFolder, FolderName);

    public void Add(OutgoingRun run)
    {
        lock (_lock)
        {
            Directory.CreateDirectory(Folder);
            var stamp = DateTime.UtcNow.Ticks.ToString("D19", CultureInfo.InvariantCulture) + "-" + (++_sequence).ToString("D4", CultureInfo.InvariantCulture);
            var path = Path.Join(Folder, stamp + Extension);
            AtomicFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(run));
        }
    }

    /// <summary>The waiting runs, oldest first, each with its file; files that cannot be read are removed and named in <paramref name="dropped"/>.</summary>
    public IReadOnlyList<(string File, OutgoingRun Run)> Waiting(List<string> dropped)
    {
        lock (_lock)
        {
            if (!Directory.Exists(Folder))
            {
                return [];
            }

            var waiting = new List<(string, OutgoingRun)>();
            foreach (var file in Directory.GetFiles(Folder, "*" + Extension).Order(StringComparer.Ordinal))
            {
                if (TryRead(file) is { } run)
                {
                    waiting.Add((file, run));
                }
                else
                {
                    File.Delete(file);
                    dropped.Add(file);
                }
            }

            return waiting;
        }
    }

    public void Remove(string file)
    {
        lock (_lock)
        {
            File.Delete(file);
        }
    }

    private static OutgoingRun? TryRead(string file)
    {
        try
        {
            return new FileInfo(file).Length > MaxFileBytes ? null : JsonSerializer.Deserialize<OutgoingRun>(File.ReadAllText(file)) is { LeaderboardId.Length: > 0, RunFile.Length: > 0 } run ? run : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }
}
