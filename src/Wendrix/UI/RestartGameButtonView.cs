using Wendrix.Components;

namespace Wendrix.UI;

/// <summary>
/// Restarts the run behind the fade. The menu that holds it is also the pause menu, where the time scale is 0:
/// the fade runs on game time and would never end, so the click puts the time scale back to 1 as the start button does.
/// </summary>
public sealed class RestartGameButtonView : ButtonView
{
    public override void Click()
    {
        base.Click();
        Host!.Time.TimeScale = 1f;
        _context!.CreateEventEntity(new RestartButtonClickEventComponent());
    }
}
