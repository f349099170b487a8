namespace Wendrix.Engine.Raylib;

/// <summary>
/// Where a streamed clip has got to. A read that reaches the end of a looping clip goes on from its first sample in
/// the same read, so the join has no gap; a clip that does not loop reads as silence from its end on, and stays
/// <see cref="Ended"/> even if its loop is switched on later, as a finished play does.
/// </summary>
internal sealed class ClipCursor
{
    private short[] _samples = [];
    private int _position;

    public ClipCursor(short[] samples) => Start(samples);

    public bool Ended { get; private set; }

    public void Start(short[] samples)
    {
        _samples = samples;
        _position = 0;
        Ended = samples.Length == 0;
    }

    /// <summary>Stopped before its end: silent from here on, as after the end.</summary>
    public void End() => Ended = true;

    public void Read(Span<short> output, bool loop)
    {
        while (!output.IsEmpty)
        {
            if (Ended || _position == _samples.Length)
            {
                if (Ended || !loop)
                {
                    Ended = true;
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
