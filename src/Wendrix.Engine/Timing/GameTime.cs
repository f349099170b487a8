namespace Wendrix.Engine.Timing;

/// <summary>
/// The host's clock. Each frame advances it once, before anything else runs.
/// Scaled time stops while <see cref="TimeScale"/> is 0; unscaled time never stops.
/// Times are kept in double precision so that waits of a tenth of a second land on exact frames.
/// </summary>
public sealed class GameTime
{
    /// <summary>A long stall (a dragged window, a breakpoint) counts as at most this much game time.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be 0 or more.") : value;
    }

    /// <summary>Scaled seconds of this frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public double UnscaledTime { get; private set; }

    public long FrameCount { get; private set; }

    internal void Advance(float unscaledDelta)
    {
        UnscaledDeltaTime = Math.Clamp(unscaledDelta, 0f, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * _timeScale;
        UnscaledTime += UnscaledDeltaTime;
        Time += DeltaTime;
        FrameCount++;
    }
}
