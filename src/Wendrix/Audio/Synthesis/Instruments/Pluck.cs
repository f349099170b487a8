/*
 * Synthesises a struck note that ignores how long it is held: Length and Render both give the
 * envelope zero in place of the held time, and Render adds to the buffer instead of overwriting
 * it.
 */
namespace Wendrix.Audio.Synthesis.Instruments;

/// <summary>A bright, short pluck: a triangle and a sine an octave up, its filter closing as the note dies.</summary>
public sealed class Pluck(float decay = 0.35f) : Instrument
{
    private readonly Envelope _envelope = Envelope.Struck(decay);

    public override float Length(float held) => _envelope.Length(0f);

    public override void Render(Span<float> into, int sampleRate, double hertz, float held, float velocity)
    {
        var filter = new Filter(4000f, sampleRate, 0.3f);
        var cycles = hertz / sampleRate;
        for (var i = 0; i < into.Length; i++)
        {
            var t = (float)i / sampleRate;
            // Retuning runs every 32 samples, starting at sample 0, so 700 + 3800 = 4500 replaces
            // the constructor's 4000 before anything is filtered; the cutoff then falls towards
            // 700.
            if ((i & 31) == 0)
            {
                filter.Tune(700f + 3800f * MathF.Exp(-t / (decay * 0.4f)), sampleRate);
            }

            var wave = Oscillators.Triangle(i * cycles) * 0.7f + Oscillators.Sine(i * cycles * 2.0) * 0.3f;
            filter.Process(wave);
            into[i] += filter.Low * _envelope.Level(t, 0f) * velocity;
        }
    }
}
