namespace Wendrix.Audio.Synthesis.Instruments;

/// <summary>A soft kick: a sine whose pitch falls from about three times the note to the note. Also a soft bump.</summary>
public sealed class Kick(float decay = 0.28f, float sweep = 0.05f) : Instrument
{
    private readonly Envelope _envelope = Envelope.Struck(decay);

    public override float Length(float held) => _envelope.Length(0f);

    public override void Render(Span<float> into, int sampleRate, double hertz, float held, float velocity)
    {
        var phase = 0.0;
        for (var i = 0; i < into.Length; i++)
        {
            var t = (float)i / sampleRate;
            phase += hertz * (1.0 + 2.0 * Math.Exp(-t / sweep)) / sampleRate;
            into[i] += Oscillators.Sine(phase) * _envelope.Level(t, 0f) * velocity;
        }
    }
}
