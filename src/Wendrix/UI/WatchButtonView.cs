using Wendrix.Components;

namespace Wendrix.UI;

/// <summary>WATCH on the game-over screen after a new best: the best run played again.</summary>
public sealed class WatchButtonView : ButtonView
{
    public override void Click()
    {
        base.Click();
        _context!.CreateEventEntity(new WatchBestRunClickEventComponent());
    }
}
