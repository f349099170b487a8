using Wendrix.Engine.Audio;

namespace Wendrix.Audio.Sounds;

/// <summary>The game's clips, all made by code: the music tracks and the pool of short effects.</summary>
public sealed class SoundBank(IReadOnlyList<AudioClip> music, IReadOnlyList<AudioClip> effects)
{
    public const int SampleRate = 44100;

    /// <summary>Peak of the music tracks, just below full scale.</summary>
    private const float MusicPeak = 0.89f;

    public IReadOnlyList<AudioClip> Music { get; } = music;

    public IReadOnlyList<AudioClip> Effects { get; } = effects;

    /// <summary>Synthesises every clip, the tracks and effects side by side on the thread pool.</summary>
    public static SoundBank Render()
    {
        var music = new[] { Track(NeonDrift.Name, NeonDrift.Render), Track(GlassHarbour.Name, GlassHarbour.Render) };
        var effects = EffectClips.All.Select(e => Task.Run(() => new AudioClip(e.Name, SampleRate, e.Render(SampleRate)))).ToArray();
        return new SoundBank([.. music.Select(t => t.Result)], [.. effects.Select(t => t.Result)]);
    }

    private static Task<AudioClip> Track(string name, Func<int, float[]> render) => Task.Run(() =>
    {
        var samples = render(SampleRate);
        Mastering.Level(samples, MusicPeak);
        return new AudioClip(name, SampleRate, samples);
    });
}
