/*
 * Checks the game's real sounds for what a listener would notice: clips too quiet or too loud,
 * loops with an audible join, effects that click. It also ties the sounds to their version number
 * by a fingerprint. The bank is loaded once into a static field and shared by the tests, with
 * ClipSamples giving the samples whether a clip is streamed or in memory.
 */
using Wendrix.Audio.Sounds;
using Wendrix.Engine.Audio;
using Wendrix.Engine.Diagnostics;

namespace Wendrix.Tests.Audio;

public class SoundBankTests
{
    /// <summary>
    /// Shared with other test classes because loading is done once per process; tests must only
    /// read from it.
    /// </summary>
    internal static readonly SoundBank Bank = Load();

    public static TheoryData<string> Clips => [.. Bank.Music.Concat(Bank.Effects).Select(c => c.Name)];

    /// <summary>
    /// A new, empty folder serves as both cache and data folder, so no cache from an earlier run
    /// can stand in for the current sounds. It is deleted as soon as the bank is loaded, though
    /// tracks may be streamed from a file in it.
    /// </summary>
    private static SoundBank Load()
    {
        var folder = TempFolder.Create("wendrix-sounds");
        try
        {
            return SoundCache.Load(folder, folder, new DebugLog());
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    /// <summary>
    /// Single also fails when two clips share a name, so names must be unique across music and
    /// effects.
    /// </summary>
    private static AudioClip Clip(string name) => Bank.Music.Concat(Bank.Effects).Single(c => c.Name == name);

    private static float[] Floats(AudioClip clip) => ClipSamples.Played(clip);

    /// <summary>
    /// Caches are named by the sounds' version, so sounds that change under an unchanged version would be played
    /// from a stale cache. When this fails, raise the version and record the new fingerprint beside it.
    /// </summary>
    [Fact]
    public void The_sounds_version_names_these_very_sounds()
    {
        var fingerprints = new Dictionary<int, ulong> { [1] = 311535380381781387, [2] = 3464080456685833539 };
        // This is 64-bit FNV-1a: start from the offset basis, then XOR in each byte and multiply
        // by the prime. Names, samples and the order of the clips all go into it.
        var hash = 14695981039346656037ul;
        foreach (var clip in Bank.Music.Concat(Bank.Effects))
        {
            foreach (var value in System.Text.Encoding.UTF8.GetBytes(clip.Name).Concat(System.Runtime.InteropServices.MemoryMarshal.AsBytes(ClipSamples.Of(clip).AsSpan()).ToArray()))
            {
                hash = (hash ^ value) * 1099511628211ul;
            }
        }

        // An unrecorded version fails just like a changed sound, and the message prints the
        // fingerprint to record.
        Assert.True(fingerprints.TryGetValue(SoundBank.ContentVersion, out var expected) && expected == hash, $"sounds version {SoundBank.ContentVersion}: fingerprint {hash}");
    }

    [Fact]
    public void There_are_two_tracks_of_thirty_seconds_or_more_and_at_least_eight_short_effects()
    {
        Assert.True(Bank.Music.Count >= 2);
        Assert.All(Bank.Music, track => Assert.True(track.Length >= 30f, $"{track.Name} lasts {track.Length} s"));
        Assert.True(Bank.Effects.Count >= 8);
        Assert.All(Bank.Effects, effect => Assert.InRange(effect.Length, 0.05f, 2.5f));
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_sounds_and_never_reaches_full_scale(string name)
    {
        var samples = Floats(Clip(name));
        var peak = samples.Max(MathF.Abs);
        // The peak alone would pass a lone click: one sample of 0.9 in 22050 has an rms of about
        // 0.006, under the 0.02 asked for.
        var rms = MathF.Sqrt(samples.Average(s => s * s));

        Assert.InRange(peak, 0.5f, 0.95f);
        Assert.True(rms > 0.02f, $"{name}: rms {rms}");
    }

    [Fact]
    public void Each_track_joins_its_end_to_its_start_as_smoothly_as_any_two_neighbouring_samples()
    {
        foreach (var track in Bank.Music)
        {
            var s = Floats(track);
            var meanStep = Enumerable.Range(1, s.Length - 1).Average(i => MathF.Abs(s[i] - s[i - 1]));
            // A cut at an arbitrary place jumps by about the signal's own size, far above its mean step.
            Assert.True(MathF.Abs(s[0] - s[^1]) <= 2 * meanStep, $"{track.Name}: join {MathF.Abs(s[0] - s[^1])}, mean step {meanStep}");
        }
    }

    [Fact]
    public void Effects_start_and_end_in_silence_so_none_clicks()
    {
        Assert.All(Bank.Effects, effect =>
        {
            // A jump between silence and a clearly non-zero sample is heard as a click, so both
            // ends must lie near zero.
            Assert.True(MathF.Abs(effect.SampleAt(0)) < 0.01f, $"{effect.Name} starts at {effect.SampleAt(0)}");
            Assert.True(MathF.Abs(effect.SampleAt(effect.Samples.Length - 1)) < 0.01f, $"{effect.Name} ends at {effect.SampleAt(effect.Samples.Length - 1)}");
        });
    }
}
