using Wendrix.Audio.Synthesis;
using Wendrix.Audio.Synthesis.Instruments;

namespace Wendrix.Audio.Sounds;

/// <summary>
/// The pool of short effects. The game plays any of them for any event (a contact, a pickup, a click), so each is
/// soft-edged and short, and each is levelled to sound about as loud as the others.
/// </summary>
internal static class EffectClips
{
    public static readonly (string Name, Func<int, float[]> Render)[] All =
    [
        ("Bump Soft", rate => Sound(rate, 0.9f, (new Kick(0.12f, 0.02f), 0f, 45f, 1f), (new Hat(0.01f, 21), 0f, 110f, 0.15f))),
        ("Bump Round", rate => Sound(rate, 0.9f, (new Kick(0.09f, 0.015f), 0f, 52f, 1f), (new Bell(0.12f, 2f, 0.6f), 0f, 76f, 0.25f))),
        ("Bump Wood", rate => Sound(rate, 0.85f, (new Pluck(0.11f), 0f, 64f, 1f), (new Kick(0.06f, 0.01f), 0f, 57f, 0.7f))),
        ("Chime High", rate => Sound(rate, 0.8f, (new Bell(0.8f), 0f, 88f, 1f), (new Bell(0.6f), 0f, 95f, 0.4f))),
        ("Chime Glass", rate => Sound(rate, 0.8f, (new Bell(0.9f, 2.76f, 2f), 0f, 84f, 1f), (new Bell(0.7f, 2.76f, 1f), 0f, 91f, 0.35f))),
        ("Chime Duo", rate => Sound(rate, 0.8f, (new Bell(0.7f), 0f, 79f, 0.9f), (new Bell(0.8f), 0.07f, 86f, 1f))),
        ("Sparkle", rate => Sound(rate, 0.75f, (new Bell(0.3f, 4f, 1f), 0f, 88f, 0.8f), (new Bell(0.3f, 4f, 1f), 0.045f, 92f, 0.9f), (new Bell(0.35f, 4f, 1f), 0.09f, 95f, 1f))),
        ("Crack", rate => Sound(rate, 0.7f, (new Crack(), 0f, 2600f.ToNote(), 1f))),
        ("Whoosh", rate => Sound(rate, 0.65f, (new Whoosh(), 0f, 900f.ToNote(), 1f))),
        ("Pop", rate => Sound(rate, 0.8f, (new Kick(0.05f, 0.008f), 0f, 69f, 1f), (new Pluck(0.06f), 0f, 81f, 0.4f))),
    ];

    /// <summary>Plays each (instrument, start in seconds, MIDI pitch, velocity) once into one buffer, levelled to <paramref name="peak"/>.</summary>
    private static float[] Sound(int sampleRate, float peak, params (Instrument Instrument, float Start, float Pitch, float Velocity)[] parts)
    {
        var length = parts.Max(p => p.Start + p.Instrument.Length(0f));
        var samples = new float[(int)MathF.Ceiling(length * sampleRate)];
        foreach (var (instrument, start, pitch, velocity) in parts)
        {
            var from = (int)(start * sampleRate);
            var span = samples.AsSpan(from, Math.Min((int)MathF.Ceiling(instrument.Length(0f) * sampleRate), samples.Length - from));
            instrument.Render(span, sampleRate, Pitch.Hertz(pitch), 0f, velocity);
        }

        Mastering.Level(samples, peak);
        return samples;
    }

    private static float ToNote(this float hertz) => 69f + 12f * MathF.Log2(hertz / 440f);
}
