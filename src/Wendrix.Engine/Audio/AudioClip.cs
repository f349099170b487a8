namespace Wendrix.Engine.Audio;

/// <summary>
/// A sound held in memory: mono 16-bit samples at <see cref="SampleRate"/> samples per second, the form the sound
/// device plays, at half the memory of floating-point samples.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, short[] samples)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Audio clip '{name}': the sample rate must be positive.");
        }

        Name = name;
        SampleRate = sampleRate;
        Samples = samples;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public short[] Samples { get; }

    /// <summary>The length in seconds.</summary>
    public float Length => (float)Samples.Length / SampleRate;

    /// <summary>A clip from samples from −1 to 1; louder ones are clipped to full scale.</summary>
    public static AudioClip FromFloats(string name, int sampleRate, ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        }

        return new AudioClip(name, sampleRate, pcm);
    }

    /// <summary>Sample <paramref name="index"/> from −1 to 1.</summary>
    public float SampleAt(int index) => Samples[index] / (float)short.MaxValue;

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s)";
}
