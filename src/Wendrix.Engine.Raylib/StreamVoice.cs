using System.Runtime.InteropServices;
using Raylib_cs;
using Wendrix.Engine.Audio;
using Rl = Raylib_cs.Raylib;

namespace Wendrix.Engine.Raylib;

/// <summary>
/// A source's voice: its clip streamed to the device straight from the clip's own 16-bit samples, which the
/// device's thread asks for as it needs them. No second copy of the clip is made, and a loop joins its last sample
/// to its first inside one request, so it has no gap. Past the end of a clip that does not loop the voice is silent
/// and <see cref="Ended"/>; a loop switched on after that does not bring it back, as with a stopped play.
/// </summary>
internal sealed unsafe class StreamVoice : IDisposable
{
    private readonly short[] _samples;
    private readonly FillCallback _fill;
    private AudioStream _stream;
    private int _position;
    private volatile bool _loop;
    private volatile bool _ended;

    public StreamVoice(AudioClip clip)
    {
        _samples = clip.Samples;
        _ended = _samples.Length == 0;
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
    public bool Ended => _ended;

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
    private void Fill(void* buffer, uint frames)
    {
        var output = new Span<short>(buffer, (int)frames);
        while (!output.IsEmpty)
        {
            if (_position == _samples.Length)
            {
                if (_ended || !_loop)
                {
                    _ended = true;
                    output.Clear();
                    return;
                }

                _position = 0;
            }

            var count = Math.Min(output.Length, _samples.Length - _position);
            _samples.AsSpan(_position, count).CopyTo(output);
            output = output[count..];
            _position += count;
        }
    }
}
