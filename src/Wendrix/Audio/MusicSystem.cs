using Wendrix.Framework;

namespace Wendrix.Audio;

/// <summary>Starts one track, picked at random once per run, and lets it loop for the whole run.</summary>
public sealed class MusicSystem(Context context) : Framework.System(context), IInitializableSystem
{
    public void Initialize()
    {
        if (_context.GetView<AudioSourceView>()?.musicSource is not { } source)
        {
            return;
        }

        source.clip = SoundLibraries.First(_context) is { } library ? RandomPick.From(library.musicList, Host.Random) : null;
        source.Play();
        source.loop = true;
        if (source.clip is { } clip)
        {
            Host.Log.Info($"Music: {clip.Name}");
        }
    }
}
