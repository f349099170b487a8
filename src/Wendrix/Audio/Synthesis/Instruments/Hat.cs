namespace Wendrix.Audio.Synthesis.Instruments;

/// <summary>A soft hi-hat or shaker: high-passed noise with a short fade. The note sets the cutoff, not a pitch.</summary>
public sealed class Hat(float decay = 0.04f, uint seed = 7) : Instrument
{
    private readonly Envelope _envelope = new(0.003f, decay, 0f, decay);

    public override float Length(float held) => _envelope.Length(0f);

    public override void Render(Span<float> into, int sampleRate, double hertz, float held, float velocity)
    {
        var noise = new Noise(seed);
        var filter = new Filter((float)hertz, sampleRate, 0.2f);
        for (var i = 0; i < into.Length; i++)
        {
            filter.Process(noise.Next());
            into[i] += filter.High * _envelope.Level((float)i / sampleRate, 0f) * velocity;
        }
    }
}
