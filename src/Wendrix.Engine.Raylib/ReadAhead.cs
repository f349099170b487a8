using Wendrix.Engine.Audio;

namespace Wendrix.Engine.Raylib;

/// <summary>
/// A streamed clip read ahead of the sound device. A thread of its own reads the clip in blocks, in the order it
/// plays (from its first sample again after the end of a looping clip), into a ring of a few seconds that the
/// device's thread takes from without ever waiting on a lock or the disk. It plays as <see cref="ClipCursor"/> does:
/// the join of a loop has no gap, and a clip whose loop is off when the device reaches its end (or a join) ends there.
/// Should the ring ever run dry, the device gets silence for what is missing (counted in <see cref="Starved"/>) and
/// the clip goes on where it was. A source that fails ends the clip after what was read, with <see cref="TakeFault"/> saying why.
/// </summary>
internal sealed class ReadAhead
{
    /// <summary>About three seconds at 44.1 kHz, far more than a disk or a busy machine holds the reader back.</summary>
    public const int Capacity = 1 << 17;

    public const int Block = 1 << 12;

    private static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(20);

    private readonly short[] _ring = new short[Capacity];
    private readonly IStreamedSamples _source;
    private readonly int _length;
    private readonly object _signal = new();

    // The reader's: the samples put into the ring, the clip's next sample to read, where the latest join begins.
    private long _written;
    private int _next;
    private long _joinAt = -1;

    // The device's: the samples taken from the ring.
    private long _taken;
    private long _starved;

    private volatile bool _loop;
    private volatile bool _sourceDone;
    private volatile bool _ended;
    private volatile string? _fault;
    private bool _faultTaken;

    public ReadAhead(IStreamedSamples source, int length, bool loop)
    {
        _source = source;
        _length = length;
        _loop = loop;
        _ended = length == 0;
    }

    public bool Ended => _ended;

    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop != value)
            {
                _loop = value;
                Wake();
            }
        }
    }

    /// <summary>Samples the device asked for while the ring was dry.</summary>
    public long Starved => Interlocked.Read(ref _starved);

    /// <summary>Why the source stopped giving samples, the first time it is asked after the fault; else null.</summary>
    public string? TakeFault()
    {
        if (_fault is null || _faultTaken)
        {
            return null;
        }

        _faultTaken = true;
        return _fault;
    }

    /// <summary>Fills the first <paramref name="blocks"/> blocks on the caller's thread, then reads on in a thread of its own.</summary>
    public void Run(int blocks)
    {
        for (var i = 0; i < blocks && Fill(); i++)
        {
        }

        new Thread(ReadOn) { IsBackground = true, Name = "Wendrix music read-ahead" }.Start();
    }

    /// <summary>Silent from here on; the reader stops.</summary>
    public void End()
    {
        _ended = true;
        Wake();
    }

    /// <summary>On the device's thread: the next samples, silence once ended.</summary>
    public void Read(Span<short> output)
    {
        while (!output.IsEmpty)
        {
            if (_ended)
            {
                output.Clear();
                return;
            }

            var done = _sourceDone;
            var written = Volatile.Read(ref _written);
            var join = Volatile.Read(ref _joinAt);
            if (_taken == join && !_loop)
            {
                _ended = true;
                continue;
            }

            var count = (int)Math.Min(output.Length, (join > _taken ? join : written) - _taken);
            if (count == 0)
            {
                if (done)
                {
                    _ended = true;
                    continue;
                }

                Interlocked.Add(ref _starved, output.Length);
                output.Clear();
                return;
            }

            var start = (int)(_taken % Capacity);
            var first = Math.Min(count, Capacity - start);
            _ring.AsSpan(start, first).CopyTo(output);
            _ring.AsSpan(0, count - first).CopyTo(output[first..]);
            Volatile.Write(ref _taken, _taken + count);
            output = output[count..];
        }
    }

    /// <summary>The reader's step: one block into the ring, if there is room and a block to read; false when it waits.</summary>
    internal bool Fill()
    {
        if (_ended || _fault is not null)
        {
            return false;
        }

        if (_next == _length)
        {
            if (!_loop)
            {
                _sourceDone = true;
                return false;
            }

            // One join ahead of the device at a time, so that the device still decides it by the loop of its moment.
            if (Volatile.Read(ref _joinAt) >= Volatile.Read(ref _taken))
            {
                return false;
            }

            _sourceDone = false;
            _next = 0;
            Volatile.Write(ref _joinAt, _written);
        }

        var free = Capacity - (int)(_written - Volatile.Read(ref _taken));
        var left = _length - _next;
        if (free < Math.Min(Block, left))
        {
            return false;
        }

        var at = (int)(_written % Capacity);
        var count = Math.Min(Math.Min(Block, left), Math.Min(free, Capacity - at));
        try
        {
            _source.Read(_next, _ring.AsSpan(at, count));
        }
        catch (Exception e)
        {
            // Whatever went wrong with the file, the game plays on: the clip ends after what was read.
            _fault = e.Message;
            _sourceDone = true;
            return false;
        }

        _next += count;
        Volatile.Write(ref _written, _written + count);
        if (_next == _length && !_loop)
        {
            _sourceDone = true;
        }

        return true;
    }

    private void ReadOn()
    {
        while (!_ended)
        {
            if (Fill())
            {
                continue;
            }

            lock (_signal)
            {
                Monitor.Wait(_signal, Poll);
            }
        }
    }

    private void Wake()
    {
        lock (_signal)
        {
            Monitor.Pulse(_signal);
        }
    }
}
