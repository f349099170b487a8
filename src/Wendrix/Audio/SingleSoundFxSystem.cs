using Wendrix.Components;
using Wendrix.Engine.Audio;
using Wendrix.Framework;

namespace Wendrix.Audio;

/// <summary>
/// Plays a random effect once for each sound event, at a slightly random volume: contact and pickup sounds on
/// one source, button and fragment sounds on the other. An event with both plays two clips, each picked on its own.
/// The range keeps the effects a few dB above the music, which is mastered to play at full volume.
/// </summary>
public sealed class SingleSoundFxSystem(Context context) : Framework.System(context), IInitializableSystem, IOnEntityAddListenerSystem
{
    public const float QuietestScale = 0.75f;
    public const float LoudestScale = 1f;

    private AudioSource? _playerObstacleSound;
    private AudioSource? _playerPartsSound;

    public void Initialize()
    {
        var view = _context.GetView<AudioSourceView>();
        _playerObstacleSound = view?.singleFXSource;
        _playerPartsSound = view?.playerPartsFxSource;
    }

    public void OnEntityAdded(Entity entity)
    {
        if (entity.GetComponent<PlaySoundFXEventComponent>() is not null)
        {
            PlayOnce(_playerObstacleSound);
        }

        if (entity.GetComponent<PlayPlayerPartSoundEventComponent>() is not null)
        {
            PlayOnce(_playerPartsSound);
        }
    }

    private void PlayOnce(AudioSource? source)
    {
        if (source is null || SoundLibraries.First(_context) is not { } library || RandomPick.From(library.singleSFXList, Host.Random) is not { } clip)
        {
            return;
        }

        source.PlayOneShot(clip, Host.Random.Range(QuietestScale, LoudestScale));
    }
}
