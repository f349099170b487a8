using System.Collections;
using Wendrix.Engine.Scene;

namespace Wendrix.Engine.Routines;

/// <summary>A running stepped routine. It ends when its steps end, when stopped, or with its owner.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Behaviour owner, IEnumerator steps)
    {
        Owner = owner;
        _stack.Push(steps);
    }

    public Behaviour Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal object? Waiting { get; private set; }

    internal double ResumeAt { get; private set; }

    internal long LastStepFrame { get; set; } = -1;

    public void Stop()
    {
        IsRunning = false;
        _stack.Clear();
    }

    /// <summary>Runs steps until one yields a wait that is not over yet.</summary>
    internal void Step(Timing.GameTime time)
    {
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Wait.SecondsWait seconds:
                    ResumeAt = (seconds.Scaled ? time.Time : time.UnscaledTime) + seconds.Duration;
                    break;
            }

            Waiting = top.Current;
            return;
        }

        IsRunning = false;
    }

    /// <summary>Whether the current wait is over in this phase of the frame.</summary>
    internal bool IsDue(Timing.GameTime time, bool endOfFrame)
    {
        const double epsilon = 1e-7;
        return Waiting switch
        {
            Wait.EndOfFrameWait => endOfFrame,
            _ when endOfFrame => false,
            Wait.SecondsWait { Scaled: true } => time.Time + epsilon >= ResumeAt,
            Wait.SecondsWait => time.UnscaledTime + epsilon >= ResumeAt,
            Wait.UntilWait until => until.Condition(),
            _ => true,
        };
    }
}
