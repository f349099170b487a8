/*
 * Turns a click into an event entity with ShareScoreButtonClickComponent, after the base handling.
 */
using Wendrix.Components;

namespace Wendrix.UI;

public sealed class ShareButtonView : ButtonView
{
    public override void Click()
    {
        base.Click();
        _context!.CreateEventEntity(new ShareScoreButtonClickComponent());
    }
}
