namespace Wendrix.Audio.Synthesis.Instruments;

/// <summary>A round sub bass: a sine with a touch of triangle for a little edge.</summary>
public sealed class Bass : Instrument
{
    private readonly Envelope _envelope = new(0.012f, 0.3f, 0.7f, 0.12f);

    public override float Length(float held) => _envelope.Length(held);

    public override void Render(Span<float> into, int sampleRate, double hertz, float held, float velocity)
    {
        var cycles = hertz / sampleRate;
        for (var i = 0; i < into.Length; i++)
        {
            var wave = Oscillators.Sine(i * cycles) * 0.85f + Oscillators.Triangle(i * cycles) * 0.15f;
            into[i] += wave * _envelope.Level((float)i / sampleRate, held) * velocity;
        }
    }
}
