/*
 * Measures clips rendered straight from the sound bank, each scaled by a volume read from a
 * headless game, which is started for those volumes alone. Tracks are measured first, because
 * their typical levels are the reference for the closing line on effects.
 */
using System.Globalization;
using Wendrix.Audio;
using Wendrix.Audio.Sounds;
using Wendrix.Audio.Synthesis;
using Wendrix.Engine.Audio;

namespace Wendrix.Benchmarks;

/// <summary>
/// How loud the game plays, from the clips it synthesises and the volumes it plays them at: each track over a whole
/// loop (RMS, peak, its first 11 s, its quietest and loudest 5 s), and each effect at the middle of its random volume
/// (peak and loudest 100 ms), against the music's typical 100 ms.
/// </summary>
public static class Loudness
{
    public static void Run()
    {
        using var game = new RunningGame(settleFrames: 60);
        var sources = game.Host.Scene.Find<AudioSourceView>(includeInactive: true)!;
        var musicVolume = sources.musicSource!.volume;
        // Scales of 0.5 and 1, for example, would put effects at 0.75 of their source's volume.
        var effectVolume = sources.singleFXSource!.volume * (SingleSoundFxSystem.QuietestScale + SingleSoundFxSystem.LoudestScale) / 2f;
        var bank = SoundBank.Render();

        Console.WriteLine($"music source volume {musicVolume:0.00}; effects at {effectVolume:0.000} (the middle of their random range); all in dBFS at the output");
        Console.WriteLine($"{"track",-14} {"loop RMS",9} {"peak",7} {"first 11 s",11} {"quietest 5 s",13} {"loudest 5 s",12} {"typical 100 ms",15}");
        var typical = new List<float>();
        foreach (var track in bank.Music)
        {
            var s = Played(track, musicVolume);
            var rate = track.SampleRate;
            // Window and step are both a tenth of a second of samples, 4410 at 44100 Hz, so
            // windows do not overlap. Sorting makes the middle entry the median, the upper of the
            // two middle ones when the count is even.
            var windows = LoudnessMeter.WindowRmsDb(s, rate / 10, rate / 10).Order().ToArray();
            typical.Add(windows[windows.Length / 2]);
            // A track must last at least 11 s, or AsSpan throws.
            Console.WriteLine(Format($"{track.Name,-14} {LoudnessMeter.RmsDb(s),9:0.0} {LoudnessMeter.PeakDb(s),7:0.0} {LoudnessMeter.RmsDb(s.AsSpan(0, 11 * rate)),11:0.0} {LoudnessMeter.QuietestDb(s, rate, 5f),13:0.0} {WindowMax(s, rate, 5f),12:0.0} {windows[windows.Length / 2],15:0.0}"));
        }

        Console.WriteLine();
        Console.WriteLine($"{"effect",-14} {"peak",7} {"loudest 100 ms",15}");
        var loudest = new List<float>();
        foreach (var effect in bank.Effects)
        {
            var s = Played(effect, effectVolume);
            var level = LoudnessMeter.LoudestDb(s, effect.SampleRate, 0.1f);
            loudest.Add(level);
            Console.WriteLine(Format($"{effect.Name,-14} {LoudnessMeter.PeakDb(s),7:0.0} {level,15:0.0}"));
        }

        // The reference is the track with the highest typical level: a median effect at -20 dB
        // against tracks at -26 and -24 gives +4.0.
        var margin = loudest.Order().ElementAt(loudest.Count / 2) - typical.Max();
        Console.WriteLine();
        Console.WriteLine(Format($"median effect (loudest 100 ms) {margin:+0.0;-0.0} dB against the louder track's typical 100 ms"));
    }

    /// <summary>
    /// A 5 s window moves on by 100 ms at a time, so a loud passage is caught wherever it starts,
    /// to within that step.
    /// </summary>
    private static float WindowMax(float[] samples, int rate, float seconds) =>
        LoudnessMeter.WindowRmsDb(samples, (int)(seconds * rate), rate / 10).Max();

    /// <summary>
    /// Fills a new array, leaving the bank's clip at its own level.
    /// </summary>
    private static float[] Played(AudioClip clip, float volume) => [.. Enumerable.Range(0, clip.Samples.Length).Select(i => clip.SampleAt(i) * volume)];

    private static string Format(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
