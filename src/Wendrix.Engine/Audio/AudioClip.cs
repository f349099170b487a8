namespace Wendrix.Engine.Audio;

/// <summary>
/// A sound: mono 16-bit samples at <see cref="SampleRate"/> samples per second, the form the sound device plays, at
/// half the memory of floating-point samples. Short sounds are held in memory (<see cref="Samples"/>); long ones
/// (music) may stay where they are kept and be read as they play (<see cref="Streamed"/>).
/// </summary>
public sealed class AudioClip
{
    private readonly short[]? _samples;

    public AudioClip(string name, int sampleRate, short[] samples)
        : this(name, sampleRate, samples.Length)
    {
        _samples = samples;
    }

    public AudioClip(string name, int sampleRate, int sampleCount, IStreamedSamples streamed)
        : this(name, sampleRate, sampleCount)
    {
        Streamed = streamed;
    }

    private AudioClip(string name, int sampleRate, int sampleCount)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Audio clip '{name}': the sample rate must be positive.");
        }

        Name = name;
        SampleRate = sampleRate;
        SampleCount = sampleCount;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int SampleCount { get; }

    /// <summary>The samples of a clip held in memory.</summary>
    public short[] Samples => _samples ?? throw new InvalidOperationException($"Audio clip '{Name}' is streamed: it holds no samples in memory; read them from its {nameof(Streamed)} source.");

    /// <summary>Where the samples of a streamed clip are read from; null for a clip held in memory.</summary>
    public IStreamedSamples? Streamed { get; }

    /// <summary>The length in seconds.</summary>
    public float Length => (float)SampleCount / SampleRate;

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
