using Wendrix.Engine.Audio;

namespace Wendrix.Audio.Sounds;

/// <summary>The game's clips, all made by code: the music tracks and the pool of short effects.</summary>
public sealed class SoundBank(IReadOnlyList<AudioClip> music, IReadOnlyList<AudioClip> effects)
{
    public const int SampleRate = 44100;

    /// <summary>
    /// The version of the sounds the synthesiser makes: raise it with any change to what they sound like (or to the
    /// cache's layout), so that caches of the older sounds are made again. A test holds it to the sounds' fingerprint.
    /// </summary>
    public const int ContentVersion = 2;

    /// <summary>The tracks' level over a whole loop, as games master music: loud enough to carry, with room for effects.</summary>
    public const float MusicRmsDb = -18f;

    /// <summary>No sample of a track above this, so an effect on top of a peak still fits.</summary>
    public const float MusicCeilingDb = -2f;

    /// <summary>The looping tracks, in the order the game and the cache list them.</summary>
    private static readonly (string Name, Func<int, float[]> Render)[] Tracks = [(NeonDrift.Name, NeonDrift.Render), (GlassHarbour.Name, GlassHarbour.Render)];

    public IReadOnlyList<AudioClip> Music { get; } = music;

    public IReadOnlyList<AudioClip> Effects { get; } = effects;

    public static IReadOnlyList<string> MusicNames { get; } = [.. Tracks.Select(t => t.Name)];

    public static IReadOnlyList<string> EffectNames { get; } = [.. EffectClips.All.Select(e => e.Name)];

    /// <summary>Synthesises every clip, the tracks and effects side by side on the thread pool.</summary>
    public static SoundBank Render()
    {
        var music = Tracks.Select(t => Track(t.Name, t.Render)).ToArray();
        var effects = EffectClips.All.Select(e => Task.Run(() => AudioClip.FromFloats(e.Name, SampleRate, e.Render(SampleRate)))).ToArray();
        return new SoundBank([.. music.Select(t => t.Result)], [.. effects.Select(t => t.Result)]);
    }

    private static Task<AudioClip> Track(string name, Func<int, float[]> render) => Task.Run(() =>
    {
        var samples = render(SampleRate);
        Mastering.MasterLoop(samples, SampleRate, MusicRmsDb, MusicCeilingDb);
        return AudioClip.FromFloats(name, SampleRate, samples);
    });
}
