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
    private bool _paused;
    private bool _suspended;

    public AudioOutput(IAudioBackend backend, GameTime time)
    {
        Backend = backend;
        _time = time;
    }

    public IAudioBackend Backend { get; }

    /// <summary>The player's pause of everything that sounds (the game's mute).</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            _paused = value;
            Apply();
        }
    }

    /// <summary>
    /// The host's own pause while the application is in the background; it leaves the player's <see cref="Paused"/>
    /// as it was, so sound comes back on return only where the player had it on.
    /// </summary>
    public bool Suspended
    {
        get => _suspended;
        set
        {
            _suspended = value;
            Apply();
        }
    }

    /// <summary>From 0 to 1, the music's level: every source's voice.</summary>
    public float MusicVolume
    {
        get => Backend.MusicVolume;
        set => Backend.MusicVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>From 0 to 1, the effects' level: every one-shot.</summary>
    public float EffectsVolume
    {
        get => Backend.EffectsVolume;
        set => Backend.EffectsVolume = Math.Clamp(value, 0f, 1f);
    }

    private void Apply()
    {
        var silent = _paused || _suspended;
        if (silent == Backend.Paused)
        {
            return;
        }

        if (silent)
        {
            _pausedSince = _time.UnscaledTime;
        }
        else
        {
            _pausedTotal += _time.UnscaledTime - _pausedSince;
        }

        Backend.Paused = silent;
    }

    /// <summary>Seconds of sounding time since start: unscaled time less the time spent paused.</summary>
    public double Clock => _time.UnscaledTime - _pausedTotal - (Backend.Paused ? _time.UnscaledTime - _pausedSince : 0d);
}
