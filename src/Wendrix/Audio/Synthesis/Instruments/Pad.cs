namespace Wendrix.Audio.Synthesis.Instruments;

/// <summary>A soft chord voice: three slightly detuned saws through a gentle low-pass, swelling in and fading slowly.</summary>
public sealed class Pad(float brightness = 4f, float attack = 0.6f, float release = 0.9f) : Instrument
{
    private static readonly double[] Detune = [1.0, 1.0041, 0.9963];
    private readonly Envelope _envelope = new(attack, 1.5f, 0.8f, release);

    public override float Length(float held) => _envelope.Length(held);

    public override void Render(Span<float> into, int sampleRate, double hertz, float held, float velocity)
    {
        var filter = new Filter((float)(hertz * brightness), sampleRate, 0.1f);
        var cycles = hertz / sampleRate;
        for (var i = 0; i < into.Length; i++)
        {
            var t = (float)i / sampleRate;
            var wave = 0f;
            for (var v = 0; v < Detune.Length; v++)
            {
                // Each voice starts at its own phase, as detuned oscillators do.
                wave += Oscillators.Saw(i * cycles * Detune[v] + v * 0.31, cycles * Detune[v]);
            }

            filter.Process(wave / Detune.Length);
            into[i] += filter.Low * _envelope.Level(t, held) * velocity;
        }
    }
}
