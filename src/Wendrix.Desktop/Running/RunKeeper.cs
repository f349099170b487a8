using Wendrix.Desktop.Services.Online;
using Wendrix.Engine.Hosting;
using Wendrix.Game;
using Wendrix.Runs;

namespace Wendrix.Desktop.Running;

/// <summary>
/// Records the program's frames and keeps each run it plays in the data folder's runs folder; with a leaderboard
/// server, a run that set a new best is also handed to the online client to post.
/// </summary>
internal sealed class RunKeeper
{
    private readonly RunRecorder _recorder;

    private RunKeeper(RunFile header, RunArchive archive, EngineHost host, GameController game)
    {
        var started = DateTimeOffset.UtcNow;
        _recorder = new RunRecorder(header, run =>
        {
            if (archive.Save(started, run) is { } path)
            {
                host.Log.Host($"Run {run.Number} kept: {path} (score {run.Score}, {run.File.Frames.Count} frames).");
            }

            if (game.Services.GameServices is OnlineGameServices online)
            {
                // The claim is read as the server's replay reads it, so an honest run always matches.
                var outcome = RunReplayer.Outcome(game, run.File.Frames.Count);
                using var bytes = new MemoryStream();
                run.File.Write(bytes);
                online.RunEnded(outcome.Score, outcome.Level, bytes.ToArray());
            }
        });
    }

    /// <summary>For a run on <paramref name="host"/>'s screen as it is now, from the save (and sound setting) it starts with.</summary>
    public static RunKeeper Start(EngineHost host, GameController game, int seed, StartingSave save, string dataFolder)
    {
        var header = new RunFile(RunVersions.Game, RunVersions.ContentOf(host.Options.ContentFolder), seed, host.Screen.Width, host.Screen.Height, save, 0, []);
        return new RunKeeper(header, RunArchive.In(dataFolder, host.Log), host, game);
    }

    public void AfterFrame(EngineHost host, float deltaTime) => _recorder.AfterFrame(host, deltaTime);

    public void Finish() => _recorder.Finish();
}
