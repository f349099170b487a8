using Wendrix.Components;

namespace Wendrix.UI;

/// <summary>Starts from the start menu and resumes from the pause menu; with no lives left it restarts the run first.</summary>
public sealed class StartButtonView : ButtonView
{
    public override void Click()
    {
        base.Click();
        Host!.Time.TimeScale = 1f;
        if (ContinueGameButtonView.NoLivesLeft(_context!))
        {
            _context!.CreateEventEntity(new RestartButtonClickEventComponent());
        }

        _context!.CreateEventEntity(new StartGameButtonClickComponent());
    }
}
