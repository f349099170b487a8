namespace Wendrix.Audio.Synthesis;

/// <summary>
/// A track that repeats: whatever is added past its end wraps round to its start, and echoes read back across the
/// join, so the last sample leads into the first as any two neighbours do and the loop has no seam.
/// </summary>
public sealed class LoopBuffer(int sampleRate, int length)
{
    public int SampleRate { get; } = sampleRate;

    public float[] Samples { get; } = new float[length];

    public void Add(int start, ReadOnlySpan<float> sound, float gain)
    {
        var n = Samples.Length;
        var at = ((start % n) + n) % n;
        for (var i = 0; i < sound.Length; i++)
        {
            Samples[at] += sound[i] * gain;
            if (++at == n)
            {
                at = 0;
            }
        }
    }

    /// <summary>Adds <paramref name="taps"/> repeats, each <paramref name="delay"/> seconds after the last and <paramref name="feedback"/> times as loud.</summary>
    public void Echo(float delay, float feedback, int taps)
    {
        var dry = (float[])Samples.Clone();
        var step = (int)MathF.Round(delay * SampleRate);
        var gain = 1f;
        for (var tap = 1; tap <= taps; tap++)
        {
            gain *= feedback;
            Add(step * tap, dry, gain);
        }
    }

    public void AddFrom(LoopBuffer other, float gain) => Add(0, other.Samples, gain);
}
