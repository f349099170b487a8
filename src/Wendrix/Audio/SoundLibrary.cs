using Wendrix.Audio.Sounds;
using Wendrix.Engine.Audio;
using Wendrix.Engine.Content;

namespace Wendrix.Audio;

/// <summary>The game's clips: the music tracks and the one pool of short effects every sound event draws from.</summary>
public sealed class SoundLibrary : Asset
{
    public List<AudioClip> musicList = [];
    public List<AudioClip> singleSFXList = [];

    public static SoundLibrary From(SoundBank bank) => new() { musicList = [.. bank.Music], singleSFXList = [.. bank.Effects] };
}
