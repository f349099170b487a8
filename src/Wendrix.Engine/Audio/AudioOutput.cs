using Wendrix.Engine.Timing;

namespace Wendrix.Engine.Audio;

/// <summary>
/// The host's sound output: the backend every <see cref="AudioSource"/> plays through, and the global pause.
/// Its clock runs on unscaled time and stands still while paused, so that sources know when a clip has ended.
/// </summary>
public sealed class AudioOutput
{
    private readonly GameTime _time;
    private double _pausedTotal;
    private double _pausedSince;

    public AudioOutput(IAudioBackend backend, GameTime time)
    {
        Backend = backend;
        _time = time;
    }

    public IAudioBackend Backend { get; }

    /// <summary>Pauses (true) or resumes (false) everything that sounds.</summary>
    public bool Paused
    {
        get => Backend.Paused;
        set
        {
            if (value == Backend.Paused)
            {
                return;
            }

            if (value)
            {
                _pausedSince = _time.UnscaledTime;
            }
            else
            {
                _pausedTotal += _time.UnscaledTime - _pausedSince;
            }

            Backend.Paused = value;
        }
    }

    /// <summary>Seconds of sounding time since start: unscaled time less the time spent paused.</summary>
    public double Clock => _time.UnscaledTime - _pausedTotal - (Paused ? _time.UnscaledTime - _pausedSince : 0d);
}
