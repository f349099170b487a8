using Wendrix.Components;

namespace Wendrix.UI;

/// <summary>One of the two sound buttons: <see cref="isOn"/> is true on the one shown while sound plays (its click mutes).</summary>
public sealed class SoundButtonView : ButtonView
{
    public bool isOn;

    public override void Click()
    {
        base.Click();
        _context!.CreateEventEntity(new SoundButtonClickEventComponent(isOn));
    }
}
