using System.Runtime.InteropServices;
using Raylib_cs;
using Wendrix.Engine.Audio;
using Rl = Raylib_cs.Raylib;

namespace Wendrix.Engine.Raylib;

/// <summary>
/// Sound through raylib. A source's voice streams the clip from its own samples (<see cref="StreamVoice"/>);
/// one-shots are sound aliases of the clip's sound, reused once they have finished, so one clip can sound many
/// times at once. Without a sound device every call does nothing.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, ClipData> _clips = [];
    private readonly Dictionary<AudioSource, StreamVoice> _voices = [];
    private bool _paused;

    public RaylibAudio()
    {
        Rl.InitAudioDevice();
        Ready = Rl.IsAudioDeviceReady();
    }

    public bool Ready { get; }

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
        var voice = new StreamVoice(clip);
        _voices[source] = voice;
        Sync(source, voice);
        voice.Play();
        if (_paused)
        {
            voice.Pause();
        }
    }

    public void Pause(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var voice) && !voice.Paused)
        {
            voice.Paused = true;
            voice.Pause();
        }
    }

    public void Resume(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var voice) && voice.Paused)
        {
            voice.Paused = false;
            if (!_paused)
            {
                voice.Resume();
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

        var shot = Clip(clip).FreeShot();
        shot.Owner = source;
        Rl.SetSoundVolume(shot.Sound, Math.Clamp(source.volume * volumeScale * EffectsVolume, 0f, 1f));
        Rl.PlaySound(shot.Sound);
    }

    public void Release(AudioSource source) => Release(source, oneShots: true);

    /// <summary>Applies the sources' loop and volume, and stops the voices whose clips have ended; once a frame.</summary>
    public void Update()
    {
        foreach (var (source, voice) in _voices)
        {
            if (voice.Ended)
            {
                voice.Stop();
            }

            Sync(source, voice);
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
            voice.Dispose();
        }

        _voices.Clear();
        foreach (var data in _clips.Values)
        {
            data.Dispose();
        }

        _clips.Clear();
        Rl.CloseAudioDevice();
    }

    private ClipData Clip(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out var data))
        {
            data = new ClipData(clip);
            _clips[clip] = data;
        }

        return data;
    }

    private void Release(AudioSource source, bool oneShots)
    {
        if (_voices.Remove(source, out var voice))
        {
            voice.Dispose();
        }

        if (!oneShots)
        {
            return;
        }

        foreach (var data in _clips.Values)
        {
            data.StopShotsOf(source);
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
                voice.Pause();
            }
            else
            {
                voice.Resume();
            }
        }

        foreach (var data in _clips.Values)
        {
            data.PauseShots(pause);
        }
    }

    private void Sync(AudioSource source, StreamVoice voice) => voice.Set(source.loop, Math.Clamp(source.volume * MusicVolume, 0f, 1f));

    private sealed class Shot(Sound sound)
    {
        public Sound Sound { get; } = sound;

        public AudioSource? Owner { get; set; }

        /// <summary>Paused by the global pause: not playing, yet not free either.</summary>
        public bool Held { get; set; }

        public bool Free => !Held && !Rl.IsSoundPlaying(Sound);
    }

    /// <summary>
    /// A clip as a one-shot: a sound in the device's form, made when the clip is first played so, and the aliases of
    /// that sound. The music is streamed and holds no sound, as the device's form is several times larger than the clip.
    /// </summary>
    private sealed class ClipData(AudioClip clip) : IDisposable
    {
        private readonly List<Shot> _shots = [];
        private Sound? _sound;

        public Shot FreeShot()
        {
            foreach (var shot in _shots)
            {
                if (shot.Free)
                {
                    return shot;
                }
            }

            var added = new Shot(Rl.LoadSoundAlias(_sound ??= LoadSound()));
            _shots.Add(added);
            return added;
        }

        private Sound LoadSound()
        {
            fixed (short* samples = clip.Samples)
            {
                return Rl.LoadSoundFromWave(new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = samples });
            }
        }

        public void StopShotsOf(AudioSource source)
        {
            foreach (var shot in _shots)
            {
                if (shot.Owner == source)
                {
                    Rl.StopSound(shot.Sound);
                    shot.Held = false;
                    shot.Owner = null;
                }
            }
        }

        public void PauseShots(bool pause)
        {
            foreach (var shot in _shots)
            {
                if (pause && Rl.IsSoundPlaying(shot.Sound))
                {
                    Rl.PauseSound(shot.Sound);
                    shot.Held = true;
                }
                else if (!pause && shot.Held)
                {
                    Rl.ResumeSound(shot.Sound);
                    shot.Held = false;
                }
            }
        }

        public void Dispose()
        {
            foreach (var shot in _shots)
            {
                Rl.UnloadSoundAlias(shot.Sound);
            }

            if (_sound is { } sound)
            {
                Rl.UnloadSound(sound);
            }
        }
    }
}
