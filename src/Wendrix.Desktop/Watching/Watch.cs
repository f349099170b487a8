using Wendrix.Engine.Hosting;
using Wendrix.Engine.Input;
using Wendrix.Engine.Platform;
using Wendrix.Engine.Rendering;
using Wendrix.Runs;

namespace Wendrix.Desktop.Watching;

/// <summary>
/// A run played again on the program's screen: a host of its own, fed from the run file frame by frame with the
/// recorded time steps, so it reaches the very state the run did. Real time decides only how many recorded frames
/// are due in each window frame (times the speed); frames between two drawn ones run without drawing.
/// It starts where the run's own play began: frames before are played at once, undrawn.
/// </summary>
internal sealed class Watch : IDisposable, IOverlay
{
    /// <summary>However far behind real time a replay falls, one window frame runs at most this many recorded ones per speed step.</summary>
    private const int MostFramesPerView = 8;

    private static readonly int[] Speeds = [1, 2, 4];

    private readonly ReplayFolder _folder;
    private readonly RunPlayback _playback;
    private readonly InputMarks _marks = new();
    private readonly WatchControls _controls = new();
    private readonly WatchBar _bar = new();
    private readonly IPlatform _screen;
    private readonly double _playStart;
    private readonly double _playLength;
    private double _budget;
    private string _progress;
    private int _progressTenths;

    public Watch(IPlatform screen, RunFile run, string contentFolder, int speed, Action<EngineHost>? prepare)
    {
        _screen = screen;
        Speed = speed;
        _folder = ReplayFolder.Create(run);
        (Host, _) = RunReplayer.StartHost(new WatchScreen(screen), run, contentFolder, _folder.Path, prepare);
        Host.Overlays.Add(this);
        _playback = new RunPlayback(run);
        while (_playback.FramesPlayed < run.PlayStartFrame && Step(draw: false))
        {
        }

        _playStart = _playback.SecondsPlayed;
        // Summed once: the run's length walks every frame of it.
        _playLength = run.Seconds - _playStart;
        _progress = $"REPLAY  0.0 / {_playLength:0.0} s";
    }

    public EngineHost Host { get; }

    public int Speed { get; private set; }

    public bool Paused { get; private set; }

    /// <summary>Every frame has been played, or the run quit.</summary>
    public bool Done => _playback.IsDone || Host.Application.IsQuitting;

    /// <summary>The viewer went back.</summary>
    public bool Left { get; private set; }

    public int Order => int.MaxValue - 1;

    /// <summary>One window frame: the viewer's controls, then the recorded frames now due, the last of them drawn.</summary>
    public void Frame(float realDelta, InputFrame viewer)
    {
        var (width, height) = _screen.ScreenSize;
        _bar.Layout(width, height);
        Apply(_controls.Read(viewer, _bar));
        if (!Paused && !Done)
        {
            _budget = Math.Min(_budget + realDelta * Speed, 0.5);
        }

        var ran = 0;
        while (!Paused && !Done && _budget >= _playback.NextDeltaTime && ran < MostFramesPerView * Speed)
        {
            _budget -= _playback.NextDeltaTime;
            var last = ran + 1 == MostFramesPerView * Speed || _budget < _playback.NextDeltaTime || _playback.FramesPlayed + 1 >= _playback.Run.Frames.Count;
            Step(draw: last);
            ran++;
        }

        if (ran == 0)
        {
            Host.Draw();
        }
    }

    public void Draw(IGraphics graphics, EngineHost host)
    {
        var (width, height) = _screen.ScreenSize;
        _marks.Draw(graphics, height);
        _bar.Layout(width, height);
        _bar.Draw(graphics, width, Speed, Paused, Done);
        _bar.DrawCaption(graphics, width, Progress());
    }

    public void Dispose()
    {
        Host.Writer.Flush();
        _folder.Dispose();
    }

    /// <summary>Seconds of the run's own play watched, of all it has; made again only when the tenth changes.</summary>
    private string Progress()
    {
        var seconds = _playback.SecondsPlayed - _playStart;
        var tenths = (int)(seconds * 10);
        if (tenths != _progressTenths)
        {
            _progressTenths = tenths;
            _progress = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"REPLAY  {seconds:0.0} / {_playLength:0.0} s");
        }

        return _progress;
    }

    private bool Step(bool draw)
    {
        if (!_playback.TryBeginFrame(Host, out var deltaTime))
        {
            return false;
        }

        Host.RunFrame(deltaTime, draw);
        _marks.Observe(Host.Input.Current, deltaTime);
        return true;
    }

    private void Apply(WatchCommand command)
    {
        switch (command)
        {
            case WatchCommand.Back:
                Left = true;
                break;
            case WatchCommand.Pause:
                Paused = !Paused;
                break;
            case WatchCommand.Slower:
                Speed = Speeds[Math.Max(0, Array.IndexOf(Speeds, Speed) - 1)];
                break;
            case WatchCommand.Faster:
                Speed = Speeds[Math.Min(Speeds.Length - 1, Array.IndexOf(Speeds, Speed) + 1)];
                break;
            case WatchCommand.Speed1 or WatchCommand.Speed2 or WatchCommand.Speed4:
                Speed = command == WatchCommand.Speed1 ? 1 : command == WatchCommand.Speed2 ? 2 : 4;
                break;
        }
    }
}
