/*
 * Turns a click into the event on which LikeSystem opens the link and unlocks the button.
 */
using Wendrix.Components;

namespace Wendrix.UI;

/// <summary>Opens the store page.</summary>
public sealed class LikeButtonView : ButtonView
{
    public override void Click()
    {
        base.Click();
        _context!.CreateEventEntity(new LikeButtonClickEventComponent());
    }
}
