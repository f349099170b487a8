using Wendrix.Components;
using Wendrix.Engine.Hosting;
using Wendrix.Engine.Timing;
using Wendrix.Game;

namespace Wendrix.Runs;

/// <summary>
/// Records every frame of the program (time step, focus, the input the game saw) and tells runs apart as the game
/// plays them: a run begins when play begins (from the start menu, or a restart, which is the one thing that lowers
/// the score) and is handed over at its game over, again if it is continued and ends again, and at the end of the
/// program. Each run it hands over holds the frames from the program's start, which is what replays it exactly.
/// </summary>
public sealed class RunRecorder(RunFile header, Action<RecordedRun> runEnded)
{
    private GameController? _game;
    private readonly FrameLog _frames = new();
    private ScoreContainerComponent? _score;
    private Framework.GameState? _state;
    private int _lastScore;
    private int _runs;
    private int? _playStart;
    private bool _handedOver;
    private int _handedOverAt;

    public int FrameCount => _frames.Count;

    /// <summary>After each frame: keeps it, then looks at the game's state and score.</summary>
    public void AfterFrame(EngineHost host, float deltaTime)
    {
        if (_frames.Count >= RunFileFormat.MaximumFrames)
        {
            return;
        }

        // Kept as the clock took it, so that the file holds only steps a replay can give back unchanged.
        var step = float.IsNaN(deltaTime) ? 0f : Math.Clamp(deltaTime, 0f, GameTime.MaximumDeltaTime);
        _frames.Add(new RunFrame(step, host.Application.HasFocus, host.Input.Current));
        // Found once: the game is in the scene from before the first frame on.
        _game ??= host.Scene.Find<GameController>(includeInactive: true);
        if (_game?.Context is not { } context)
        {
            return;
        }

        _score ??= context.FindComponent<ScoreContainerComponent>();
        var score = _score?.Scores ?? 0;
        var state = context.CurrentGameState;
        if (_playStart is not null && score < _lastScore)
        {
            if (!_handedOver)
            {
                HandOver();
            }

            _playStart = null;
        }

        _lastScore = score;
        if (ReferenceEquals(state, _state))
        {
            return;
        }

        _state = state;
        if (state is LevelGameState && _playStart is null)
        {
            _playStart = _frames.Count - 1;
            _handedOver = false;
            _runs++;
        }
        else if (state is GameOverGameState && _playStart is not null)
        {
            HandOver();
        }
        else if (state is LevelGameState)
        {
            _handedOver = false;
        }
    }

    /// <summary>At the end of the program the last run is handed over again with every frame, so that it replays to the program's last state.</summary>
    public void Finish()
    {
        if (_playStart is not null && _handedOverAt < _frames.Count)
        {
            HandOver();
        }
    }

    /// <summary>All frames so far as one run file, for a run that starts at <paramref name="playStart"/>.</summary>
    public RunFile File(int playStart) =>
        new(header.GameVersion, header.ContentVersion, header.Seed, header.Width, header.Height, header.StartingSave, playStart, RunFileFormat.DecodeFrames(_frames.Bytes(), _frames.Count));

    private void HandOver()
    {
        _handedOver = true;
        _handedOverAt = _frames.Count;
        runEnded(new RecordedRun(_runs, _lastScore, File(_playStart!.Value)));
    }
}
