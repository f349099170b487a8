/*
 * Sounds a struck note by phase modulation, adding it to the span; the modulation fades at 0.3 of
 * the decay time, so the tone grows purer as it rings.
 */
namespace Wendrix.Audio.Synthesis.Instruments;

/// <summary>A glassy bell: a sine carrier modulated at an inharmonic ratio, the shimmer dying faster than the tone.</summary>
public sealed class Bell(float decay = 1.2f, float ratio = 3.5f, float brightness = 1.6f) : Instrument
{
    private readonly Envelope _envelope = Envelope.Struck(decay);

    /// <summary>
    /// A strike ignores how long it is held: the default decay gives 0.002 + 1.2 * 2.5 = 3.002 s.
    /// </summary>
    public override float Length(float held) => _envelope.Length(0f);

    public override void Render(Span<float> into, int sampleRate, double hertz, float held, float velocity)
    {
        var cycles = hertz / sampleRate;
        for (var i = 0; i < into.Length; i++)
        {
            var t = (float)i / sampleRate;
            var index = brightness * MathF.Exp(-t / (decay * 0.3f));
            var modulator = Oscillators.Sine(i * cycles * ratio) * index;
            // Sine counts phase in cycles, so the modulation in radians is divided by Tau.
            var tone = Oscillators.Sine(i * cycles + modulator / MathF.Tau) + 0.25f * Oscillators.Sine(i * cycles * 2.01);
            into[i] += tone * 0.8f * _envelope.Level(t, 0f) * velocity;
        }
    }
}
