using Wendrix.Audio;
using Wendrix.Audio.Sounds;
using Wendrix.Audio.Synthesis;
using Wendrix.Engine.Audio;
using Wendrix.Tests.Support;

namespace Wendrix.Tests.Audio;

/// <summary>How loud the tracks play over a loop, and the effects against them, at the volumes the shipped content plays them at.</summary>
public class MasteringTests
{
    private const int Rate = 8000;

    [Fact]
    public void A_loop_with_a_near_silent_opening_and_stray_peaks_comes_out_at_the_level_with_no_quiet_stretch_no_peak_over_the_ceiling_and_no_seam()
    {
        // Four seconds at -37 dBFS, then eight at -16 dBFS with a near full-scale click every second: whole cycles, so it loops cleanly.
        var loop = new float[12 * Rate];
        for (var i = 0; i < loop.Length; i++)
        {
            var amplitude = i < 4 * Rate ? 0.02f : 0.22f;
            loop[i] = amplitude * MathF.Sin(2f * MathF.PI * 200f * i / Rate) + (i > 4 * Rate && i % Rate == 20 ? 0.9f : 0f);
        }

        Mastering.MasterLoop(loop, Rate, -18f, -2f);

        Assert.InRange(LoudnessMeter.RmsDb(loop), -18.7f, -17.3f);
        Assert.True(LoudnessMeter.PeakDb(loop) <= -1.99f, $"peak {LoudnessMeter.PeakDb(loop)} dBFS");
        Assert.True(LoudnessMeter.QuietestDb(loop, Rate, 2f) > -28f, $"quietest 2 s {LoudnessMeter.QuietestDb(loop, Rate, 2f)} dBFS");
        // The fixture turns loud to quiet at its join, so the join is measured against the steps of the loud sine.
        var largestStep = Enumerable.Range(loop.Length - Rate + 40, Rate - 40).Max(i => MathF.Abs(loop[i] - loop[i - 1]));
        Assert.True(MathF.Abs(loop[0] - loop[^1]) <= largestStep, $"join {MathF.Abs(loop[0] - loop[^1])}, largest step {largestStep}");
    }

    [Fact]
    public void Each_track_plays_at_about_minus_eighteen_dBFS_over_its_loop_peaks_under_minus_one_and_never_drops_below_minus_twenty_eight_for_five_seconds()
    {
        var (music, _) = ShippedVolumes();
        Assert.All(SoundBankTests.Bank.Music, track =>
        {
            var played = Played(track, music);
            Assert.InRange(LoudnessMeter.RmsDb(played), -22f, -14f);
            Assert.True(LoudnessMeter.PeakDb(played) < -1f, $"{track.Name}: peak {LoudnessMeter.PeakDb(played)}");
            Assert.True(LoudnessMeter.QuietestDb(played, track.SampleRate, 5f) > -28f, $"{track.Name}: quietest 5 s {LoudnessMeter.QuietestDb(played, track.SampleRate, 5f)}");
        });
    }

    [Fact]
    public void The_effects_stand_clearly_above_the_music()
    {
        var (music, effects) = ShippedVolumes();
        var typicalMusic = SoundBankTests.Bank.Music.Max(track =>
        {
            var windows = LoudnessMeter.WindowRmsDb(Played(track, music), track.SampleRate / 10, track.SampleRate / 10);
            return windows.Order().ElementAt(windows.Length / 2);
        });
        var effectLevels = SoundBankTests.Bank.Effects.Select(effect => LoudnessMeter.LoudestDb(Played(effect, effects), effect.SampleRate, 0.1f)).Order().ToList();

        Assert.True(effectLevels[effectLevels.Count / 2] > typicalMusic + 3f, $"effects {effectLevels[effectLevels.Count / 2]} dBFS, music {typicalMusic} dBFS");
    }

    private static float[] Played(AudioClip clip, float volume) => ClipSamples.Played(clip, volume);

    /// <summary>The music source's volume, and the effects source's at the middle of the random range, as the content sets them.</summary>
    private static (float Music, float Effects) ShippedVolumes()
    {
        using var game = GameTestHost.StartUp();
        var sources = game.Context.GetView<AudioSourceView>()!;
        return (sources.musicSource!.volume, sources.singleFXSource!.volume * (SingleSoundFxSystem.QuietestScale + SingleSoundFxSystem.LoudestScale) / 2f);
    }
}
