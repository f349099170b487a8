/*
 * Renders a music loop to raw samples: each voice plays into one sequencer over its own range of
 * bars, so the texture thickens. Voices given the echo bus share one echo pass, mixed into the
 * track last. SoundBank masters the returned array in place and SoundCache stores it, so audible
 * changes need a higher ContentVersion.
 */
using Wendrix.Audio.Synthesis;
using Wendrix.Audio.Synthesis.Instruments;
using static Wendrix.Audio.Sounds.Arrangement;

namespace Wendrix.Audio.Sounds;

/// <summary>
/// A calm, bright loop at 100 beats a minute, 16 bars (38.4 s): a warm pad over Fmaj7, G6, Em7, Am9, a plucked
/// arpeggio with echoes, then a round bass and soft kick, then bell phrases and hats, and back to the start.
/// </summary>
internal static class NeonDrift
{
    public const string Name = "Neon Drift";

    private const int Bars = 16;

    private static readonly float[][] Progression =
    [
        [53, 57, 60, 64],
        [55, 59, 62, 64],
        [52, 55, 59, 62],
        [57, 60, 64, 71],
    ];

    /// <summary>
    /// Each root is the first note of the chord at the same index, an octave down (53 - 12 = 41),
    /// so change both together.
    /// </summary>
    private static readonly float[] Roots = [41, 43, 40, 45];

    public static float[] Render(int sampleRate)
    {
        var sequencer = new StepSequencer(sampleRate, 100f, 4, Bars * StepsPerBar);
        var echoes = sequencer.Bus();
        sequencer.Play(new Pad(), Chords(Progression, Bars, 0.5f), 0.2f);
        sequencer.Play(new Pluck(0.3f), Arpeggio(Progression, 0, 4, 2, [0, 1, 2, 3, 2, 1, 3, 2], 12f, 0.8f), 0.22f, echoes);
        sequencer.Play(new Pluck(0.3f), Arpeggio(Progression, 4, Bars, 1, [0, 1, 2, 3, 2, 3, 1, 2], 12f, 0.75f), 0.2f, echoes);
        sequencer.Play(new Bass(), BassLine(Roots, 4, Bars, [0, 6, 10], 0.9f), 0.42f);
        sequencer.Play(new Kick(), StepSequencer.Pattern("x.......x.......", 38f, 4 * StepsPerBar, Bars * StepsPerBar, 0.8f), 0.5f);
        sequencer.Play(new Hat(), StepSequencer.Pattern("..x.", 118f, 8 * StepsPerBar, Bars * StepsPerBar, 0.6f), 0.1f);
        sequencer.Play(new Hat(0.025f, 11), StepSequencer.Pattern("x...", 122f, 12 * StepsPerBar, Bars * StepsPerBar, 0.35f), 0.1f);
        // Within a bar each note starts where the last one ends: 0 + 6, 6 + 2, then 8 + 8 = 16.
        sequencer.Play(new Bell(1.4f), Melody(8, 0.8f,
            (0, 0, 76, 6), (0, 6, 79, 2), (0, 8, 81, 8),
            (1, 0, 79, 8), (1, 8, 76, 4), (1, 12, 74, 4),
            (2, 0, 76, 8), (2, 8, 71, 8),
            (3, 0, 72, 6), (3, 6, 76, 2), (3, 8, 83, 8),
            (4, 0, 84, 6), (4, 6, 81, 2), (4, 8, 79, 8),
            (5, 0, 79, 8), (5, 8, 83, 4), (5, 12, 81, 4),
            (6, 0, 79, 8), (6, 8, 76, 8),
            (7, 0, 76, 12), (7, 12, 79, 4)), 0.2f, echoes);
        // Run after the last voice sent to the bus and before the mix, or notes would miss their
        // echoes.
        echoes.Echo(3 * sequencer.StepSeconds, 0.38f, 5);
        sequencer.Track.AddFrom(echoes, 1f);
        return sequencer.Track.Samples;
    }
}
