/*
 * Turns a click into the event on which LeaderBoardSystem opens the leaderboard.
 */
using Wendrix.Components;

namespace Wendrix.UI;

public sealed class LeaderBoardButtonView : ButtonView
{
    public override void Click()
    {
        base.Click();
        _context!.CreateEventEntity(new LeaderBoardClickEventComponent());
    }
}
