using Wendrix.Audio.Synthesis;

namespace Wendrix.Audio.Sounds;

/// <summary>Helpers the tracks share: chords held over bars, arpeggios and bass lines on a 16-step bar.</summary>
internal static class Arrangement
{
    public const int StepsPerBar = 16;

    public static IEnumerable<Note> Chords(float[][] progression, int bars, float velocity)
    {
        for (var bar = 0; bar < bars; bar++)
        {
            foreach (var tone in progression[bar % progression.Length])
            {
                yield return new Note(bar * StepsPerBar, tone, StepsPerBar, velocity);
            }
        }
    }

    /// <summary>The chord's tones in the order of <paramref name="order"/>, one every <paramref name="every"/> steps, raised by <paramref name="transpose"/>.</summary>
    public static IEnumerable<Note> Arpeggio(float[][] progression, int fromBar, int toBar, int every, int[] order, float transpose, float velocity)
    {
        for (var bar = fromBar; bar < toBar; bar++)
        {
            var chord = progression[bar % progression.Length];
            for (int step = 0, n = 0; step < StepsPerBar; step += every, n++)
            {
                // Every other note a little softer, so the line breathes.
                var accent = n % 2 == 0 ? 1f : 0.7f;
                yield return new Note(bar * StepsPerBar + step, chord[order[n % order.Length] % chord.Length] + transpose, every, velocity * accent);
            }
        }
    }

    /// <summary>The chord's root, low, on the given steps of each bar, each held to the next.</summary>
    public static IEnumerable<Note> BassLine(float[] roots, int fromBar, int toBar, int[] steps, float velocity)
    {
        for (var bar = fromBar; bar < toBar; bar++)
        {
            for (var i = 0; i < steps.Length; i++)
            {
                var next = i + 1 < steps.Length ? steps[i + 1] : StepsPerBar;
                yield return new Note(bar * StepsPerBar + steps[i], roots[bar % roots.Length], next - steps[i] - 1, velocity);
            }
        }
    }

    /// <summary>A melody written bar by bar as (step, pitch, steps) and placed from <paramref name="fromBar"/>.</summary>
    public static IEnumerable<Note> Melody(int fromBar, float velocity, params (int Bar, int Step, float Pitch, int Steps)[] notes)
    {
        foreach (var (bar, step, pitch, steps) in notes)
        {
            yield return new Note((fromBar + bar) * StepsPerBar + step, pitch, steps, velocity);
        }
    }
}
