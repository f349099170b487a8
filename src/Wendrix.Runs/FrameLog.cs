namespace Wendrix.Runs;

/// <summary>
/// The frames recorded so far, kept as a run file's body writes them (an idle frame is one byte), in fixed-size
/// blocks, so that keeping a frame costs a few bytes and never copies the ones before it.
/// </summary>
internal sealed class FrameLog
{
    private const int BlockSize = 64 * 1024;

    private readonly List<(byte[] Bytes, int Used)> _full = [];
    private byte[]? _block;
    private int _used;
    private RunFrame _last = FrameCoding.Start;

    public int Count { get; private set; }

    public long Length { get; private set; }

    public void Add(RunFrame frame)
    {
        if (_block is null || _used + FrameCoding.MaximumLength > BlockSize)
        {
            if (_block is not null)
            {
                _full.Add((_block, _used));
            }

            _block = new byte[BlockSize];
            _used = 0;
        }

        var written = FrameCoding.Encode(_block.AsSpan(_used), frame, _last);
        _used += written;
        Length += written;
        _last = frame;
        Count++;
    }

    /// <summary>The frames written so far, one after another.</summary>
    public byte[] Bytes()
    {
        var bytes = new byte[Length];
        var at = 0;
        foreach (var (block, used) in _full)
        {
            Array.Copy(block, 0, bytes, at, used);
            at += used;
        }

        if (_block is not null)
        {
            Array.Copy(_block, 0, bytes, at, _used);
        }

        return bytes;
    }
}
