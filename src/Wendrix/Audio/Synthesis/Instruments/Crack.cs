namespace Wendrix.Audio.Synthesis.Instruments;

/// <summary>Something brittle giving way: a sharp band of noise with a few later splinters, over a short low knock.</summary>
public sealed class Crack(uint seed = 13) : Instrument
{
    private static readonly float[] Splinters = [0f, 0.018f, 0.041f, 0.07f];

    public override float Length(float held) => 0.35f;

    public override void Render(Span<float> into, int sampleRate, double hertz, float held, float velocity)
    {
        var noise = new Noise(seed);
        var filter = new Filter((float)hertz, sampleRate, 0.35f);
        var knock = 0.0;
        for (var i = 0; i < into.Length; i++)
        {
            var t = (float)i / sampleRate;
            var bursts = 0f;
            for (var s = 0; s < Splinters.Length; s++)
            {
                var since = t - Splinters[s];
                bursts += since >= 0f ? MathF.Exp(-since / 0.012f) / (1f + s) : 0f;
            }

            filter.Process(noise.Next() * bursts);
            knock += 90.0 * (1.0 + Math.Exp(-t / 0.02)) / sampleRate;
            var body = Oscillators.Sine(knock) * MathF.Exp(-t / 0.05f) * 0.5f;
            // A millisecond's rise, so even the crack starts from silence.
            var tail = MathF.Min(1f, t / 0.001f) * (1f - t / 0.35f);
            into[i] += (filter.Band * 1.6f + body) * tail * velocity;
        }
    }
}
