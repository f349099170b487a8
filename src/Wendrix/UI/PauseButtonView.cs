using Wendrix.Components;

namespace Wendrix.UI;

/// <summary>Pauses the game through a fired event (no entity).</summary>
public sealed class PauseButtonView : ButtonView
{
    public override void Click()
    {
        base.Click();
        _context!.FireEntityEvent(new PauseGameButtonClickComponent());
    }
}
