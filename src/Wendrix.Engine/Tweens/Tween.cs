using Wendrix.Engine.Scene;

namespace Wendrix.Engine.Tweens;

/// <summary>
/// Something that changes over time, driven by the <see cref="TweenRunner"/> or, once added to one, by its <see cref="Sequence"/>.
/// The setters return the tween so that it is configured where it is made; the game keeps no handles and puts its
/// follow-up into <see cref="OnComplete"/>. A tween waits out its delay once, then plays its loops one after another,
/// each restarting from the start value, which is read when the tween begins to play (after the delay).
/// A tween whose target is a destroyed scene object or component ends quietly, without its completion callback.
/// </summary>
public abstract class Tween
{
    /// <summary>Frame times are sums of floats; this much short of the end counts as the end.</summary>
    internal const double Epsilon = 1e-5;

    private Action? _onUpdate;
    private Action? _onComplete;
    private double _position;
    private int _finishedLoops;
    private bool _started;
    private bool _killed;

    private protected Tween(TweenRunner runner)
    {
        Runner = runner;
        CreatedFrame = runner.Frame;
    }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => !_killed && !IsComplete;

    public bool IsComplete { get; private set; }

    /// <summary>Seconds of one loop, the delay not included.</summary>
    public abstract float Duration { get; }

    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed => (float)Math.Max(0.0, _position - Delay);

    public float Delay { get; private set; }

    /// <summary>How often the tween plays; −1 forever (inside a sequence: once).</summary>
    public int Loops { get; private set; } = 1;

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>True: the tween runs on unscaled time, so it also runs while the time scale is 0. Ignored inside a sequence, whose time drives it.</summary>
    public bool IsUnscaled { get; private set; }

    /// <summary>What the tween animates, for <see cref="TweenRunner.Kill"/> and for messages.</summary>
    public object? Target { get; private set; }

    internal TweenRunner Runner { get; }

    internal Sequence? Parent { get; set; }

    internal long CreatedFrame { get; private set; }

    /// <summary>True while the runner's lists hold the tween: from its making or replay to the end of the tween phase in which it ended.</summary>
    internal bool IsHeld { get; set; }

    /// <summary>True once the tween has been advanced, completed or killed; it can then no longer join a sequence.</summary>
    internal bool HasBegun => _position > 0.0 || _started || !IsActive;

    /// <summary>The delay and every loop: the room the tween takes in a sequence.</summary>
    internal double Span => Delay + (double)Duration * PlayedLoops;

    /// <summary>A sequence has an end, so a tween looping forever inside one plays once.</summary>
    private int PlayedLoops => Loops < 0 && Parent is not null ? 1 : Math.Max(Loops, 1);

    private bool LoopsForever => Loops < 0 && Parent is null;

    private bool TargetIsGone => Target is SceneObject { IsDestroyed: true } or Component { IsDestroyed: true };

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = CheckedSeconds(seconds, nameof(SetDelay));
        return this;
    }

    public Tween SetUpdate(bool unscaledTime)
    {
        IsUnscaled = unscaledTime;
        return this;
    }

    /// <summary>Runs after every change of the value, the last one included.</summary>
    public Tween OnUpdate(Action callback)
    {
        _onUpdate = callback;
        return this;
    }

    /// <summary>Runs once, in the frame in which the tween reaches its end, after its last update.</summary>
    public Tween OnComplete(Action callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>Plays the tween <paramref name="loops"/> times, each from the start; −1 loops forever.</summary>
    public Tween SetLoops(int loops)
    {
        Loops = loops >= -1
            ? loops
            : throw new ArgumentOutOfRangeException(nameof(loops), loops, $"{Describe()}: loops must be −1 (forever) or a count.");
        return this;
    }

    public Tween SetTarget(object target)
    {
        Target = target;
        return this;
    }

    /// <summary>
    /// Plays a completed tween once more, as a new one made with the same settings and callbacks would play (its start
    /// value read again when it begins, its first step in the next tween phase), so that an effect shown again and
    /// again keeps its tween. False, and nothing changes, while it still plays, was killed, belongs to a sequence, or
    /// the runner still holds it (until the end of the tween phase in which it completed).
    /// </summary>
    public bool Replay()
    {
        if (!IsComplete || _killed || Parent is not null || IsHeld)
        {
            return false;
        }

        _position = 0.0;
        _finishedLoops = 0;
        _started = false;
        IsComplete = false;
        CreatedFrame = Runner.Frame;
        OnLoopRestart();
        Runner.Hold(this);
        return true;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and runs its callbacks.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (!complete || TargetIsGone)
        {
            Stop();
            return;
        }

        try
        {
            Finish();
        }
        catch (Exception exception)
        {
            if (!Stopped(exception))
            {
                throw;
            }
        }
    }

    /// <summary>Reads the start value.</summary>
    private protected abstract void Begin();

    /// <summary>Shows the state <paramref name="loopTime"/> seconds into the current loop, or its exact end.</summary>
    private protected abstract void Render(double loopTime, bool loopEnd);

    /// <summary>A new loop starts; parts that have finished play again.</summary>
    private protected virtual void OnLoopRestart() { }

    private protected virtual void OnStopped() { }

    private protected virtual string Kind => "tween";

    internal void Step(float deltaTime) => AdvanceTo(_position + deltaTime);

    /// <summary>Moves the tween to <paramref name="position"/> seconds after it was started, its delay included.</summary>
    internal void AdvanceTo(double position)
    {
        if (!IsActive)
        {
            return;
        }

        if (TargetIsGone)
        {
            Stop();
            return;
        }

        _position = position;
        try
        {
            Play();
        }
        catch (Exception exception)
        {
            if (!Stopped(exception))
            {
                throw;
            }
        }
    }

    /// <summary>Back to the state before the first frame, for the loop of an enclosing sequence; killed tweens stay killed.</summary>
    internal void Restart()
    {
        _position = 0.0;
        _finishedLoops = 0;
        IsComplete = false;
        OnLoopRestart();
    }

    internal void Stop()
    {
        if (_killed)
        {
            return;
        }

        _killed = true;
        OnStopped();
    }

    internal string Describe() => $"The {Kind} of {TargetName(Target)}";

    internal static float CheckedSeconds(float seconds, string member) =>
        seconds >= 0f && float.IsFinite(seconds)
            ? seconds
            : throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"{member}: seconds must be 0 or more and finite.");

    /// <summary>Kills the tweens aimed at <paramref name="target"/> and, inside the others, the sequence parts aimed at it; returns how many.</summary>
    internal static int KillByTarget(IEnumerable<Tween> tweens, object target, bool complete)
    {
        var killed = 0;
        foreach (var tween in tweens)
        {
            if (Equals(tween.Target, target))
            {
                tween.Kill(complete);
                killed++;
            }
            else if (tween is Sequence nested)
            {
                killed += nested.KillParts(target, complete);
            }
        }

        return killed;
    }

    private void Play()
    {
        var played = _position - Delay;
        if (played < -Epsilon)
        {
            return;
        }

        if (!LoopsForever && played >= Duration * (double)PlayedLoops - Epsilon)
        {
            Finish();
            return;
        }

        BeginOnce();
        var duration = (double)Duration;
        var loop = duration > 0.0 ? (int)Math.Floor((played + Epsilon) / duration) : 0;
        while (_finishedLoops < loop)
        {
            Render(duration, loopEnd: true);
            _finishedLoops++;
            OnLoopRestart();
        }

        Render(Math.Max(0.0, played - loop * duration), loopEnd: false);
        if (IsActive)
        {
            _onUpdate?.Invoke();
        }
    }

    private void Finish()
    {
        BeginOnce();
        var loops = LoopsForever ? _finishedLoops + 1 : PlayedLoops;
        while (_finishedLoops < loops - 1)
        {
            Render(Duration, loopEnd: true);
            _finishedLoops++;
            OnLoopRestart();
        }

        Render(Duration, loopEnd: true);
        _finishedLoops = loops;
        _position = Delay + (double)Duration * loops;
        _onUpdate?.Invoke();
        if (_killed)
        {
            return;
        }

        IsComplete = true;
        _onComplete?.Invoke();
    }

    private void BeginOnce()
    {
        if (!_started)
        {
            _started = true;
            Begin();
        }
    }

    /// <summary>Stops the failed tween; true when the failure was logged, false when it must go up.</summary>
    private bool Stopped(Exception exception)
    {
        Stop();
        return Runner.Failures.Reported(exception, $"{Describe()} failed and was stopped");
    }

    private static string TargetName(object? target) => target switch
    {
        null => "no target (give it one with SetTarget so that messages can name it)",
        SceneObject sceneObject => $"'{sceneObject.Path}'",
        _ => target.ToString() ?? target.GetType().Name,
    };
}
