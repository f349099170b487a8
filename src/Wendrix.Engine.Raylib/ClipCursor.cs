namespace Wendrix.Engine.Raylib;

/// <summary>
/// Where a streamed clip has got to. A read that reaches the end of a looping clip goes on from its first sample in
/// the same read, so the join has no gap; a clip that does not loop reads as silence from its end on, and stays
/// <see cref="Ended"/> even if its loop is switched on later, as a finished play does.
/// </summary>
internal sealed class ClipCursor(short[] samples)
{
    private int _position;

    public bool Ended { get; private set; } = samples.Length == 0;

    public void Read(Span<short> output, bool loop)
    {
        while (!output.IsEmpty)
        {
            if (_position == samples.Length)
            {
                if (Ended || !loop)
                {
                    Ended = true;
                    output.Clear();
                    return;
                }

                _position = 0;
            }

            var count = Math.Min(output.Length, samples.Length - _position);
            samples.AsSpan(_position, count).CopyTo(output);
            output = output[count..];
            _position += count;
        }
    }
}
