using System.Runtime.InteropServices;
using Raylib_cs;
using Wendrix.Engine.Audio;
using Rl = Raylib_cs.Raylib;

namespace Wendrix.Engine.Raylib;

/// <summary>
/// One voice of the sound device, streaming clips straight from their own 16-bit samples (<see cref="ClipCursor"/>),
/// which the device's thread asks for as it needs them. No second copy of a clip is made, in the device's form or
/// any other, and a frame that comes late cannot starve the stream, since no frame feeds it. A voice plays clips of
/// its own sample rate, one at a time, and can be started again with another once it has ended.
/// </summary>
internal sealed unsafe class StreamVoice : IDisposable
{
    private readonly Lock _gate = new();
    private readonly ClipCursor _cursor = new([]);
    private readonly FillCallback _fill;
    private AudioStream _stream;
    private volatile bool _loop;

    public StreamVoice(int sampleRate)
    {
        SampleRate = sampleRate;
        _stream = Rl.LoadAudioStream((uint)sampleRate, 16, 1);
        // The device keeps only the pointer: the delegate lives in this voice for as long as its stream does.
        _fill = Fill;
        Rl.SetAudioStreamCallback(_stream, (delegate* unmanaged[Cdecl]<void*, uint, void>)Marshal.GetFunctionPointerForDelegate(_fill));
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FillCallback(void* buffer, uint frames);

    public int SampleRate { get; }

    /// <summary>Its clip has played to its end (one that does not loop), or it was stopped.</summary>
    public bool Ended => _cursor.Ended;

    public bool Playing => Rl.IsAudioStreamPlaying(_stream);

    /// <summary>Plays <paramref name="clip"/> from its beginning, in place of whatever the voice played.</summary>
    public void Start(AudioClip clip, bool loop, float volume)
    {
        lock (_gate)
        {
            _cursor.Start(clip.Samples);
        }

        Set(loop, volume);
        Rl.PlayAudioStream(_stream);
    }

    public void Set(bool loop, float volume)
    {
        _loop = loop;
        Rl.SetAudioStreamVolume(_stream, volume);
    }

    public void Pause() => Rl.PauseAudioStream(_stream);

    public void Resume() => Rl.ResumeAudioStream(_stream);

    public void Stop()
    {
        lock (_gate)
        {
            _cursor.End();
        }

        Rl.StopAudioStream(_stream);
    }

    /// <summary>Once unloaded, the device's thread no longer calls <see cref="Fill"/>.</summary>
    public void Dispose()
    {
        if (_stream.Buffer != 0)
        {
            Rl.UnloadAudioStream(_stream);
            _stream = default;
        }
    }

    /// <summary>On the device's thread: the next <paramref name="frames"/> samples of the clip.</summary>
    private void Fill(void* buffer, uint frames)
    {
        lock (_gate)
        {
            _cursor.Read(new Span<short>(buffer, (int)frames), _loop);
        }
    }
}
