using Wendrix.Desktop.Services.Online;
using Wendrix.Engine.Hosting;
using Wendrix.Game;
using Wendrix.Runs;

namespace Wendrix.Desktop.Running;

/// <summary>
/// Records the program's frames and keeps each run it plays in the data folder's runs folder. Compressing and writing a
/// long run takes tens of milliseconds, so the host's background writer does it; a run handed over again before its
/// last copy was written (a continued run) takes that copy's place in the queue. With a leaderboard server, a run that
/// set a new best also goes to the online client's outbox from there, to be posted.
/// </summary>
internal sealed class RunKeeper
{
    private readonly RunRecorder _recorder;

    private RunKeeper(RunFile header, RunArchive archive, EngineHost host, GameController game)
    {
        var started = DateTimeOffset.UtcNow;
        _recorder = new RunRecorder(header, run =>
        {
            host.Log.Host($"Run {run.Number} kept: {Path.Join(archive.Folder, RunArchive.FileName(started, run.Number, run.Score))} (score {run.Score}, {run.File.Frames.Count} frames).");
            host.Writer.Enqueue($"run {run.Number}", () => Keep(archive, started, run));
            if (game.Services.GameServices is OnlineGameServices online && online.TakeNewBests() is { Count: > 0 } boards)
            {
                // The claim is read as the server's replay reads it, so an honest run always matches.
                var outcome = RunReplayer.Outcome(game, run.File.Frames.Count);
                host.Writer.Enqueue($"run {run.Number} to post", () => online.Queue(boards, outcome.Score, outcome.Level, run.File.Write));
            }
        });
    }

    /// <summary>For a run on <paramref name="host"/>'s screen as it is now, from the save (and sound setting) it starts with.</summary>
    public static RunKeeper Start(EngineHost host, GameController game, int seed, StartingSave save, string dataFolder)
    {
        var header = new RunFile(RunVersions.Game, RunVersions.ContentOf(host.Options.ContentFolder), seed, host.Screen.Width, host.Screen.Height, save, 0, []);
        return new RunKeeper(header, RunArchive.In(dataFolder), host, game);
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
