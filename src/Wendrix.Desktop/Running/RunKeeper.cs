using System.Collections.Concurrent;
using Wendrix.Engine.Hosting;
using Wendrix.Runs;

namespace Wendrix.Desktop.Running;

/// <summary>
/// Records the program's frames and keeps each run it plays in the data folder's runs folder. Compressing and writing a
/// long run takes tens of milliseconds, so it happens off the game's thread, one run after another; what came of it
/// reaches the log on the game's thread, and the end of the program waits for the last write.
/// </summary>
internal sealed class RunKeeper
{
    private readonly RunRecorder _recorder;
    private readonly ConcurrentQueue<(bool Failed, string Line)> _results = new();
    private readonly EngineHost _host;
    private Task _writing = Task.CompletedTask;

    private RunKeeper(RunFile header, RunArchive archive, EngineHost host)
    {
        _host = host;
        var started = DateTimeOffset.UtcNow;
        _recorder = new RunRecorder(header, run => _writing = _writing.ContinueWith(_ => Keep(archive, started, run), TaskScheduler.Default));
    }

    /// <summary>For a run on <paramref name="host"/>'s screen as it is now, from the save (and sound setting) it starts with.</summary>
    public static RunKeeper Start(EngineHost host, int seed, StartingSave save, string dataFolder)
    {
        var header = new RunFile(RunVersions.Game, RunVersions.ContentOf(host.Options.ContentFolder), seed, host.Screen.Width, host.Screen.Height, save, 0, []);
        return new RunKeeper(header, RunArchive.In(dataFolder), host);
    }

    public void AfterFrame(EngineHost host, float deltaTime)
    {
        _recorder.AfterFrame(host, deltaTime);
        Report();
    }

    public void Finish()
    {
        _recorder.Finish();
        _writing.Wait();
        Report();
    }

    private void Keep(RunArchive archive, DateTimeOffset started, RecordedRun run)
    {
        try
        {
            var path = archive.Save(started, run);
            _results.Enqueue((false, $"Run {run.Number} kept: {path} (score {run.Score}, {run.File.Frames.Count} frames)."));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _results.Enqueue((true, $"Runs: run {run.Number} could not be written to '{archive.Folder}': {e.Message}"));
        }
    }

    private void Report()
    {
        while (_results.TryDequeue(out var result))
        {
            if (result.Failed)
            {
                _host.Log.Error(result.Line);
            }
            else
            {
                _host.Log.Host(result.Line);
            }
        }
    }
}
