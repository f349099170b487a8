namespace Wendrix.Engine.Tweens;

/// <summary>
/// Tweens and callbacks placed on one timeline. An appended part starts at the current end of the sequence,
/// a joined one with the part appended, joined or inserted last, an inserted one at its given time.
/// The sequence drives its parts with its own (linear) time, on its own update setting; each part keeps its ease
/// within its span. Parts that start at the same time run in the order they were added. A sequence's duration is
/// the end of its last part, so an empty sequence completes in its first frame.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Part> _parts = [];
    private double _intervalEnd;
    private double _lastStart;

    internal Sequence(TweenRunner runner) : base(runner) { }

    public override float Duration => (float)End;

    private protected override string Kind => "sequence";

    private double End
    {
        get
        {
            var end = _intervalEnd;
            foreach (var part in _parts)
            {
                end = Math.Max(end, part.Start + (part.Tween?.Span ?? 0.0));
            }

            return end;
        }
    }

    public Sequence Append(Tween tween)
    {
        _lastStart = End;
        return Place(_lastStart, tween, nameof(Append));
    }

    public Sequence Join(Tween tween) => Place(_lastStart, tween, nameof(Join));

    public Sequence Insert(float atSeconds, Tween tween)
    {
        _lastStart = CheckedSeconds(atSeconds, nameof(Insert));
        return Place(_lastStart, tween, nameof(Insert));
    }

    public Sequence AppendInterval(float seconds)
    {
        CheckOpen(nameof(AppendInterval));
        _intervalEnd = End + CheckedSeconds(seconds, nameof(AppendInterval));
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        CheckOpen(nameof(PrependInterval));
        var shift = CheckedSeconds(seconds, nameof(PrependInterval));
        foreach (var part in _parts)
        {
            part.Start += shift;
        }

        _intervalEnd += shift;
        _lastStart += shift;
        return this;
    }

    public Sequence AppendCallback(Action callback) => PlaceCallback(End, callback, nameof(AppendCallback));

    public Sequence InsertCallback(float at, Action callback) => PlaceCallback(CheckedSeconds(at, nameof(InsertCallback)), callback, nameof(InsertCallback));

    /// <summary>Kills the parts, at any depth, whose target is <paramref name="target"/>; returns how many.</summary>
    internal int KillParts(object target, bool complete) =>
        KillByTarget(_parts.Select(p => p.Tween).OfType<Tween>().Where(t => t.IsActive), target, complete);

    private protected override void Begin() { }

    private protected override void Render(double loopTime, bool loopEnd)
    {
        foreach (var part in _parts)
        {
            if (!IsActive)
            {
                return;
            }

            if (part.Tween is { } tween)
            {
                tween.AdvanceTo(loopEnd ? tween.Span : loopTime - part.Start);
            }
            else if (!part.Fired && (loopEnd || loopTime >= part.Start - Epsilon))
            {
                part.Fired = true;
                part.Callback!();
            }
        }
    }

    private protected override void OnLoopRestart()
    {
        foreach (var part in _parts)
        {
            part.Fired = false;
            part.Tween?.Restart();
        }
    }

    private protected override void OnStopped()
    {
        foreach (var part in _parts)
        {
            part.Tween?.Stop();
        }
    }

    private Sequence Place(double start, Tween tween, string member)
    {
        CheckOpen(member);
        if (tween == this || tween.Parent is not null || tween.Runner != Runner || tween.HasBegun)
        {
            throw new InvalidOperationException(
                $"{member}: {tween.Describe()} cannot join {Describe()}: a tween joins one sequence of its own runner, before it has played. " +
                "Hint: create the tween and add it in the same frame, and add it only once.");
        }

        tween.Parent = this;
        Add(new Part(start, tween, null));
        return this;
    }

    private Sequence PlaceCallback(double at, Action callback, string member)
    {
        CheckOpen(member);
        Add(new Part(at, null, callback));
        return this;
    }

    /// <summary>Keeps the parts ordered by start time, later additions after earlier ones at the same time.</summary>
    private void Add(Part part)
    {
        var index = _parts.FindLastIndex(p => p.Start <= part.Start) + 1;
        _parts.Insert(index, part);
    }

    private void CheckOpen(string member)
    {
        if (HasBegun)
        {
            throw new InvalidOperationException($"{member}: {Describe()} has already begun to play. Hint: build a sequence in the frame in which it is created.");
        }
    }

    private sealed class Part(double start, Tween? tween, Action? callback)
    {
        public double Start { get; set; } = start;

        public Tween? Tween { get; } = tween;

        public Action? Callback { get; } = callback;

        public bool Fired { get; set; }
    }
}
