using System.Runtime.InteropServices;
using Raylib_cs;
using Wendrix.Engine.Audio;
using Rl = Raylib_cs.Raylib;

namespace Wendrix.Engine.Raylib;

/// <summary>
/// One voice of the sound device, streaming clips straight from their own 16-bit samples (<see cref="ClipCursor"/>),
/// or, for a clip kept outside memory, from a few seconds read ahead of it (<see cref="ReadAhead"/>), which the
/// device's thread asks for as it needs them. No second copy of a clip is made, in the device's form or any other,
/// and a frame that comes late cannot starve the stream, since no frame feeds it. A voice plays clips of
/// its own sample rate, one at a time, and can be started again with another once it has ended.
/// </summary>
internal sealed unsafe class StreamVoice : IDisposable
{
    /// <summary>What a streamed clip has read before it starts, on the caller's thread: a fifth of a second at 44.1 kHz.</summary>
    private const int PrefilledBlocks = 2;

    private readonly Lock _gate = new();
    private readonly ClipCursor _cursor = new([]);
    private readonly FillCallback _fill;
    private ReadAhead? _readAhead;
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
    public bool Ended => _readAhead?.Ended ?? _cursor.Ended;

    /// <summary>The streamed clip's read-ahead, while the voice plays one.</summary>
    public ReadAhead? ReadAhead => _readAhead;

    public bool Playing => Rl.IsAudioStreamPlaying(_stream);

    /// <summary>Plays <paramref name="clip"/> from its beginning, in place of whatever the voice played.</summary>
    public void Start(AudioClip clip, bool loop, float volume)
    {
        _readAhead?.End();
        var readAhead = clip.Streamed is { } streamed ? new ReadAhead(streamed, clip.SampleCount, loop) : null;
        readAhead?.Run(PrefilledBlocks);
        lock (_gate)
        {
            _readAhead = readAhead;
            _cursor.Start(readAhead is null ? clip.Samples : []);
        }

        Set(loop, volume);
        Rl.PlayAudioStream(_stream);
    }

    public void Set(bool loop, float volume)
    {
        _loop = loop;
        _readAhead?.Loop = loop;
        Rl.SetAudioStreamVolume(_stream, volume);
    }

    public void Pause() => Rl.PauseAudioStream(_stream);

    public void Resume() => Rl.ResumeAudioStream(_stream);

    public void Stop()
    {
        lock (_gate)
        {
            _cursor.End();
            _readAhead?.End();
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

        _readAhead?.End();
    }

    /// <summary>On the device's thread: the next <paramref name="frames"/> samples of the clip.</summary>
    private void Fill(void* buffer, uint frames)
    {
        lock (_gate)
        {
            var output = new Span<short>(buffer, (int)frames);
            if (_readAhead is { } readAhead)
            {
                readAhead.Read(output);
            }
            else
            {
                _cursor.Read(output, _loop);
            }
        }
    }
}
