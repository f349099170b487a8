namespace Wendrix.Audio.Synthesis.Instruments;

/// <summary>Air rushing past: noise through a band-pass that sweeps up and back down while the sound swells and fades.</summary>
public sealed class Whoosh(float length = 0.45f, uint seed = 5) : Instrument
{
    public override float Length(float held) => length;

    public override void Render(Span<float> into, int sampleRate, double hertz, float held, float velocity)
    {
        var noise = new Noise(seed);
        var filter = new Filter((float)hertz, sampleRate, 0.55f);
        for (var i = 0; i < into.Length; i++)
        {
            var x = (float)i / into.Length;
            var swell = MathF.Sin(MathF.PI * x);
            if ((i & 15) == 0)
            {
                filter.Tune((float)hertz * (0.4f + 2.6f * swell), sampleRate);
            }

            filter.Process(noise.Next());
            into[i] += filter.Band * swell * swell * velocity;
        }
    }
}
