using System.Runtime.InteropServices;
using Raylib_cs;
using Wendrix.Engine.Audio;
using Rl = Raylib_cs.Raylib;

namespace Wendrix.Engine.Raylib;

/// <summary>
/// A source's voice: its clip streamed to the device straight from the clip's own 16-bit samples
/// (<see cref="ClipCursor"/>), which the device's thread asks for as it needs them. No second copy of the clip is
/// made, and a frame that comes late cannot starve the stream, since no frame feeds it.
/// </summary>
internal sealed unsafe class StreamVoice : IDisposable
{
    private readonly ClipCursor _cursor;
    private readonly FillCallback _fill;
    private AudioStream _stream;
    private volatile bool _loop;

    public StreamVoice(AudioClip clip)
    {
        _cursor = new ClipCursor(clip.Samples);
        _stream = Rl.LoadAudioStream((uint)clip.SampleRate, 16, 1);
        // The device keeps only the pointer: the delegate lives in this voice for as long as its stream does.
        _fill = Fill;
        Rl.SetAudioStreamCallback(_stream, (delegate* unmanaged[Cdecl]<void*, uint, void>)Marshal.GetFunctionPointerForDelegate(_fill));
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FillCallback(void* buffer, uint frames);

    /// <summary>Paused by its source (the global pause is the owner's).</summary>
    public bool Paused { get; set; }

    /// <summary>A clip that does not loop has played to its end.</summary>
    public bool Ended => _cursor.Ended;

    public void Set(bool loop, float volume)
    {
        _loop = loop;
        Rl.SetAudioStreamVolume(_stream, volume);
    }

    public void Play() => Rl.PlayAudioStream(_stream);

    public void Pause() => Rl.PauseAudioStream(_stream);

    public void Resume() => Rl.ResumeAudioStream(_stream);

    public void Stop() => Rl.StopAudioStream(_stream);

    /// <summary>Once unloaded, the device's thread no longer calls <see cref="Fill"/>.</summary>
    public void Dispose()
    {
        if (_stream.Buffer != 0)
        {
            Rl.UnloadAudioStream(_stream);
            _stream = default;
        }
    }

    /// <summary>On the device's thread, under its lock: the next <paramref name="frames"/> samples of the clip.</summary>
    private void Fill(void* buffer, uint frames) => _cursor.Read(new Span<short>(buffer, (int)frames), _loop);
}
