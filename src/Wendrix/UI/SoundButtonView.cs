using Wendrix.Components;

namespace Wendrix.UI;

/// <summary>One of the two sound buttons: <see cref="isOn"/> is true on the one shown while sound plays (its click mutes).</summary>
public sealed class SoundButtonView : ButtonView
{
    public bool isOn;

    /// <summary>The sound may start off (the player's choice kept from the last run): the button shown follows it.</summary>
    public override void Initialize(Framework.Context context)
    {
        base.Initialize(context);
        if (Host is { } host)
        {
            SceneObject.SetActive(isOn != host.Audio.Paused);
        }
    }

    public override void Click()
    {
        base.Click();
        _context!.CreateEventEntity(new SoundButtonClickEventComponent(isOn));
    }
}
