using Wendrix.Components;
using Wendrix.Framework;
using Wendrix.UI;

namespace Wendrix.Audio;

/// <summary>The sound switch: a click on the sound-on button pauses all audio and shows the sound-off button, and back.</summary>
public sealed class SoundSystem(Context context) : ReactiveSystem<SoundButtonClickEventComponent>(context)
{
    protected override void OnComponentAdded(Entity entity, SoundButtonClickEventComponent click)
    {
        var muted = click.isOn;
        Host.Audio.Paused = muted;
        var buttons = _context.GetViews<SoundButtonView>();
        buttons.Find(b => b.isOn)?.SceneObject.SetActive(!muted);
        buttons.Find(b => !b.isOn)?.SceneObject.SetActive(muted);
    }
}
