using Wendrix.Engine.Audio;
using Wendrix.Engine.Diagnostics;
using Rl = Raylib_cs.Raylib;

namespace Wendrix.Engine.Raylib;

/// <summary>
/// Sound through raylib, every clip streamed from its own samples (<see cref="StreamVoice"/>): a source's voice
/// gets a stream of its own; one-shots take a stream from a pool, reused once its clip has ended, so one clip can
/// sound many times at once and no clip is ever copied into the device's form (several times the size of the
/// clip). Without a sound device every call does nothing.
/// </summary>
internal sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioSource, Voice> _voices = [];
    private readonly List<Shot> _shots = [];
    private bool _paused;

    public RaylibAudio()
    {
        Rl.InitAudioDevice();
        Ready = Rl.IsAudioDeviceReady();
    }

    public bool Ready { get; }

    /// <summary>Where a streamed clip that can no longer be read is reported.</summary>
    public DebugLog? Log { get; set; }

    public bool Paused
    {
        get => _paused;
        set
        {
            if (value == _paused)
            {
                return;
            }

            _paused = value;
            if (Ready)
            {
                PauseEverything(value);
            }
        }
    }

    public float MusicVolume { get; set; } = 1f;

    public float EffectsVolume { get; set; } = 1f;

    public void Play(AudioSource source, AudioClip clip)
    {
        if (!Ready)
        {
            return;
        }

        Release(source, oneShots: false);
        var voice = new Voice(new StreamVoice(clip.SampleRate));
        _voices[source] = voice;
        voice.Stream.Start(clip, source.loop, VolumeOf(source));
        if (_paused)
        {
            voice.Stream.Pause();
        }
    }

    public void Pause(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var voice) && !voice.Paused)
        {
            voice.Paused = true;
            voice.Stream.Pause();
        }
    }

    public void Resume(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var voice) && voice.Paused)
        {
            voice.Paused = false;
            if (!_paused)
            {
                voice.Stream.Resume();
            }
        }
    }

    public void Stop(AudioSource source) => Release(source, oneShots: false);

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        // While muted a one-shot is dropped rather than kept for later: it belongs to its moment.
        if (!Ready || _paused)
        {
            return;
        }

        var shot = FreeShot(clip.SampleRate);
        shot.Owner = source;
        shot.Stream.Start(clip, loop: false, Math.Clamp(source.volume * volumeScale * EffectsVolume, 0f, 1f));
    }

    public void Release(AudioSource source) => Release(source, oneShots: true);

    /// <summary>
    /// Applies the sources' loop and volume, stops the streams whose clips have ended and reports streamed clips that
    /// failed; once a frame.
    /// </summary>
    public void Update()
    {
        foreach (var (source, voice) in _voices)
        {
            StopIfEnded(voice.Stream);
            voice.Stream.Set(source.loop, VolumeOf(source));
            if (voice.Stream.ReadAhead?.TakeFault() is { } fault)
            {
                Log?.Error($"Sound: '{source.clip?.Name}' of {source} goes quiet: {fault.TrimEnd('.')}.");
            }
        }

        foreach (var shot in _shots)
        {
            StopIfEnded(shot.Stream);
        }
    }

    public void Dispose()
    {
        if (!Ready)
        {
            return;
        }

        foreach (var voice in _voices.Values)
        {
            voice.Stream.Dispose();
        }

        _voices.Clear();
        foreach (var shot in _shots)
        {
            shot.Stream.Dispose();
        }

        _shots.Clear();
        Rl.CloseAudioDevice();
    }

    private static void StopIfEnded(StreamVoice stream)
    {
        if (stream.Ended && stream.Playing)
        {
            stream.Stop();
        }
    }

    private float VolumeOf(AudioSource source) => Math.Clamp(source.volume * MusicVolume, 0f, 1f);

    private Shot FreeShot(int sampleRate)
    {
        foreach (var shot in _shots)
        {
            if (shot.Free && shot.Stream.SampleRate == sampleRate)
            {
                return shot;
            }
        }

        var added = new Shot(new StreamVoice(sampleRate));
        _shots.Add(added);
        return added;
    }

    private void Release(AudioSource source, bool oneShots)
    {
        if (_voices.Remove(source, out var voice))
        {
            voice.Stream.Dispose();
        }

        if (!oneShots)
        {
            return;
        }

        foreach (var shot in _shots)
        {
            if (shot.Owner == source)
            {
                shot.Stream.Stop();
                shot.Held = false;
                shot.Owner = null;
            }
        }
    }

    private void PauseEverything(bool pause)
    {
        foreach (var voice in _voices.Values)
        {
            if (voice.Paused)
            {
                continue;
            }

            if (pause)
            {
                voice.Stream.Pause();
            }
            else
            {
                voice.Stream.Resume();
            }
        }

        foreach (var shot in _shots)
        {
            if (pause && !shot.Stream.Ended)
            {
                shot.Stream.Pause();
                shot.Held = true;
            }
            else if (!pause && shot.Held)
            {
                shot.Stream.Resume();
                shot.Held = false;
            }
        }
    }

    private sealed class Voice(StreamVoice stream)
    {
        public StreamVoice Stream { get; } = stream;

        /// <summary>Paused by its source (the global pause is the owner's).</summary>
        public bool Paused { get; set; }
    }

    private sealed class Shot(StreamVoice stream)
    {
        public StreamVoice Stream { get; } = stream;

        public AudioSource? Owner { get; set; }

        /// <summary>Paused by the global pause: not sounding, yet not free either.</summary>
        public bool Held { get; set; }

        public bool Free => !Held && Stream.Ended;
    }
}
