using Wendrix.Engine.Hosting;
using Wendrix.Runs;

namespace Wendrix.Desktop.Running;

/// <summary>
/// Records the program's frames and keeps each run it plays in the data folder's runs folder. Compressing and writing a
/// long run takes tens of milliseconds, so the host's background writer does it; a run handed over again before its
/// last copy was written (a continued run) takes that copy's place in the queue.
/// </summary>
internal sealed class RunKeeper
{
    private readonly RunRecorder _recorder;

    private RunKeeper(RunFile header, RunArchive archive, EngineHost host)
    {
        var started = DateTimeOffset.UtcNow;
        _recorder = new RunRecorder(header, run =>
        {
            host.Log.Host($"Run {run.Number} kept: {Path.Join(archive.Folder, RunArchive.FileName(started, run.Number, run.Score))} (score {run.Score}, {run.File.Frames.Count} frames).");
            host.Writer.Enqueue($"run {run.Number}", () => Keep(archive, started, run));
        });
    }

    /// <summary>For a run on <paramref name="host"/>'s screen as it is now, from the save (and sound setting) it starts with.</summary>
    public static RunKeeper Start(EngineHost host, int seed, StartingSave save, string dataFolder)
    {
        var header = new RunFile(RunVersions.Game, RunVersions.ContentOf(host.Options.ContentFolder), seed, host.Screen.Width, host.Screen.Height, save, 0, []);
        return new RunKeeper(header, RunArchive.In(dataFolder), host);
    }

    public void AfterFrame(EngineHost host, float deltaTime) => _recorder.AfterFrame(host, deltaTime);

    /// <summary>Hands the last run over once more; the program waits for the host's writer before it ends.</summary>
    public void Finish() => _recorder.Finish();

    private static string? Keep(RunArchive archive, DateTimeOffset started, RecordedRun run)
    {
        try
        {
            archive.Save(started, run);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Runs: run {run.Number} could not be written to '{archive.Folder}': {e.Message}";
        }
    }
}
