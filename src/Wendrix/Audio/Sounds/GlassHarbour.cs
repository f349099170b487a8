using Wendrix.Audio.Synthesis;
using Wendrix.Audio.Synthesis.Instruments;
using static Wendrix.Audio.Sounds.Arrangement;

namespace Wendrix.Audio.Sounds;

/// <summary>
/// A slower, glassier loop at 84 beats a minute, 12 bars (34.3 s): a bright pad over Dmaj7, Bm7, Gmaj7, A,
/// chiming bells in eighths with long echoes, then a plucked counter line, a bass and a shaker.
/// </summary>
internal static class GlassHarbour
{
    public const string Name = "Glass Harbour";

    private const int Bars = 12;

    private static readonly float[][] Progression =
    [
        [62, 66, 69, 73],
        [59, 62, 66, 69],
        [55, 59, 62, 66],
        [57, 61, 64, 69],
    ];

    private static readonly float[] Roots = [38, 47, 43, 45];

    public static float[] Render(int sampleRate)
    {
        var sequencer = new StepSequencer(sampleRate, 84f, 4, Bars * StepsPerBar);
        var echoes = sequencer.Bus();
        sequencer.Play(new Pad(6f, 0.9f, 1.2f), Chords(Progression, Bars, 0.5f), 0.17f);
        sequencer.Play(new Bell(0.9f, 3.5f, 1.2f), Arpeggio(Progression, 0, Bars, 2, [0, 2, 1, 3, 2, 0, 3, 1], 12f, 0.7f), 0.17f, echoes);
        sequencer.Play(new Pluck(0.45f), Arpeggio(Progression, 4, Bars, 4, [3, 1, 2, 0], 0f, 0.7f), 0.2f, echoes);
        sequencer.Play(new Bass(), BassLine(Roots, 4, Bars, [0, 10], 0.85f), 0.4f);
        sequencer.Play(new Hat(0.05f, 3), StepSequencer.Pattern("..x.", 114f, 4 * StepsPerBar, Bars * StepsPerBar, 0.5f), 0.09f);
        sequencer.Play(new Kick(0.35f), StepSequencer.Pattern("x...............", 36f, 8 * StepsPerBar, Bars * StepsPerBar, 0.7f), 0.45f);
        echoes.Echo(4 * sequencer.StepSeconds, 0.42f, 6);
        sequencer.Track.AddFrom(echoes, 1f);
        return sequencer.Track.Samples;
    }
}
