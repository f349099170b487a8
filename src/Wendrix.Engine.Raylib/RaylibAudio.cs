using System.Runtime.InteropServices;
using Raylib_cs;
using Wendrix.Engine.Audio;
using Rl = Raylib_cs.Raylib;

namespace Wendrix.Engine.Raylib;

/// <summary>
/// Sound through raylib. A source's voice is a music stream over the clip (so a loop joins without a gap);
/// one-shots are sound aliases of the clip's sound, reused once they have finished, so one clip can sound many
/// times at once. Without a sound device every call does nothing.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, ClipData> _clips = [];
    private readonly Dictionary<AudioSource, Voice> _voices = [];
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
        var data = Clip(clip);
        Music music;
        fixed (byte* type = ".wav\0"u8)
        {
            music = Rl.LoadMusicStreamFromMemory((sbyte*)type, data.Wav, data.WavLength);
        }

        var voice = new Voice(source, music, this);
        _voices[source] = voice;
        voice.Sync();
        Rl.PlayMusicStream(voice.Music);
        if (_paused)
        {
            Rl.PauseMusicStream(voice.Music);
        }
    }

    public void Pause(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var voice) && !voice.Paused)
        {
            voice.Paused = true;
            Rl.PauseMusicStream(voice.Music);
        }
    }

    public void Resume(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var voice) && voice.Paused)
        {
            voice.Paused = false;
            if (!_paused)
            {
                Rl.ResumeMusicStream(voice.Music);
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

    /// <summary>Keeps the music streams fed and applies the sources' loop and volume; once a frame.</summary>
    public void Update()
    {
        foreach (var voice in _voices.Values)
        {
            voice.Sync();
            Rl.UpdateMusicStream(voice.Music);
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
            Rl.UnloadMusicStream(voice.Music);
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
            Rl.StopMusicStream(voice.Music);
            Rl.UnloadMusicStream(voice.Music);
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
                Rl.PauseMusicStream(voice.Music);
            }
            else
            {
                Rl.ResumeMusicStream(voice.Music);
            }
        }

        foreach (var data in _clips.Values)
        {
            data.PauseShots(pause);
        }
    }

    private sealed class Voice(AudioSource source, Music music, RaylibAudio output)
    {
        public Music Music = music;

        public bool Paused { get; set; }

        public void Sync()
        {
            Music.Looping = source.loop;
            Rl.SetMusicVolume(Music, Math.Clamp(source.volume * output.MusicVolume, 0f, 1f));
        }
    }

    private sealed class Shot(Sound sound)
    {
        public Sound Sound { get; } = sound;

        public AudioSource? Owner { get; set; }

        /// <summary>Paused by the global pause: not playing, yet not free either.</summary>
        public bool Held { get; set; }

        public bool Free => !Held && !Rl.IsSoundPlaying(Sound);
    }

    /// <summary>
    /// A clip as raylib holds it: 16-bit WAV bytes for streams, a sound, and the aliases of that sound. Each is made
    /// when the clip is first used that way, so the music holds no sound (the device's form is several times larger
    /// than the clip) and the effects no stream bytes.
    /// </summary>
    private sealed class ClipData(AudioClip clip) : IDisposable
    {
        private readonly List<Shot> _shots = [];
        private Sound? _sound;
        private byte* _wav;

        /// <summary>The stream reads these bytes for as long as it plays, so they live outside the managed heap.</summary>
        public byte* Wav
        {
            get
            {
                if (_wav is null)
                {
                    _wav = (byte*)NativeMemory.Alloc((nuint)WavLength);
                    WriteWav(new Span<byte>(_wav, WavLength), clip.SampleRate, clip.Samples);
                }

                return _wav;
            }
        }

        public int WavLength => 44 + (clip.Samples.Length * 2);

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

            NativeMemory.Free(_wav);
        }

        private static void WriteWav(Span<byte> wav, int sampleRate, short[] pcm)
        {
            "RIFF"u8.CopyTo(wav);
            BitConverter.TryWriteBytes(wav[4..], wav.Length - 8);
            "WAVEfmt "u8.CopyTo(wav[8..]);
            BitConverter.TryWriteBytes(wav[16..], 16);
            BitConverter.TryWriteBytes(wav[20..], (short)1);
            BitConverter.TryWriteBytes(wav[22..], (short)1);
            BitConverter.TryWriteBytes(wav[24..], sampleRate);
            BitConverter.TryWriteBytes(wav[28..], sampleRate * 2);
            BitConverter.TryWriteBytes(wav[32..], (short)2);
            BitConverter.TryWriteBytes(wav[34..], (short)16);
            "data"u8.CopyTo(wav[36..]);
            BitConverter.TryWriteBytes(wav[40..], pcm.Length * 2);
            MemoryMarshal.AsBytes(pcm.AsSpan()).CopyTo(wav[44..]);
        }
    }
}
