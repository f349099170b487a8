using Wendrix.Engine.Hosting;
using Wendrix.Engine.Platform;
using Wendrix.Runs;
using Wendrix.Services;

namespace Wendrix.Desktop.Watching;

/// <summary>
/// Where runs are watched. The game asks for its best run (the WATCH buttons); after the frame that asked, the
/// program's frames go to the watched run while the game stands still, silent; going back gives the game its
/// frames again, as it was. A run of another version or window size, or none, is refused with a log line.
/// </summary>
internal sealed class Theatre(IPlatform screen, string contentFolder, RunArchive? archive, Action<EngineHost>? prepare = null) : IRunWatch
{
    private bool _asked;
    private byte[]? _askedFile;
    private EngineHost? _live;
    private bool _liveWasSilent;

    public int Speed { get; init; } = 1;

    /// <summary>For <c>--replay</c> in a window: the program ends when the run has been played.</summary>
    public bool QuitWhenDone { get; init; }

    public Watch? Current { get; private set; }

    public void WatchBest() => _asked = true;

    public void Watch(byte[] runFile) => _askedFile = runFile;

    public void OpenIfAsked(EngineHost live)
    {
        if (!_asked && _askedFile is null)
        {
            return;
        }

        var file = _askedFile;
        _asked = false;
        _askedFile = null;
        var path = file is null ? archive?.Best() : "another player's run";
        if (path is null)
        {
            live.Log.Host("Runs: there is no recorded run to watch yet.");
            return;
        }

        try
        {
            var run = file is null ? RunFile.Read(path, ReplayFile.MaximumBytes) : RunFile.Read(new MemoryStream(file, writable: false), ReplayFile.MaximumBytes);
            var problem = RunVersions.Mismatch(run, RunVersions.ContentOf(contentFolder))
                ?? (run.Width != screen.ScreenSize.Width || run.Height != screen.ScreenSize.Height
                    ? $"it was played in a {run.Width}x{run.Height} window; this one is {screen.ScreenSize.Width}x{screen.ScreenSize.Height}."
                    : null);
            if (problem is not null)
            {
                live.Log.Error($"Runs: {path} cannot be watched here: {problem}");
                return;
            }

            live.Log.Host($"Runs: watching {path}.");
            _live = live;
            _liveWasSilent = live.Audio.Paused;
            live.Audio.Paused = true;
            Open(run);
        }
        catch (RunFileException e)
        {
            live.Log.Error($"Runs: {e.Message}");
        }
    }

    public void Open(RunFile run) => Current = new Watch(screen, run, contentFolder, Speed, prepare);

    /// <summary>After a window frame of the watch: back to the game when the viewer left (or, for --replay, when the run is over).</summary>
    public void CloseIfEnded(EngineHost live)
    {
        if (Current is not { } watch || !(watch.Left || (QuitWhenDone && watch.Done)))
        {
            return;
        }

        if (QuitWhenDone)
        {
            live.Application.Quit();
            return;
        }

        Close();
    }

    public void Close()
    {
        Current?.Dispose();
        Current = null;
        if (_live is { } live)
        {
            live.Audio.Paused = _liveWasSilent;
            _live = null;
        }
    }
}
