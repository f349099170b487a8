namespace Wendrix.Engine.Routines;

/// <summary>
/// What a routine step may yield. Yielding null waits for the next frame; yielding another
/// routine's steps (an <see cref="System.Collections.IEnumerator"/>) runs them to their end first.
/// </summary>
public abstract class Wait
{
    public static readonly Wait NextFrame = new NextFrameWait();
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Waits until this many seconds of scaled time have passed (resumed in the first frame at or after that time).</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, scaled: true);

    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, scaled: false);

    /// <summary>Resumes in the first frame in which the condition holds (checked once per frame).</summary>
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    public static Wait For(IAsyncOperation operation) => new UntilWait(() => operation.IsDone);

    internal sealed class NextFrameWait : Wait;

    internal sealed class EndOfFrameWait : Wait;

    internal sealed class SecondsWait(float seconds, bool scaled) : Wait
    {
        public float Duration { get; } = seconds;
        public bool Scaled { get; } = scaled;
    }

    internal sealed class UntilWait(Func<bool> condition) : Wait
    {
        public Func<bool> Condition { get; } = condition;
    }
}

/// <summary>A long-running operation a routine can wait for.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }
}
