using Wendrix.Components;
using Wendrix.Framework;

namespace Wendrix.UI;

/// <summary>Asks for a rewarded video and three more lives; it shows itself only when no lives are left.</summary>
public sealed class ContinueGameButtonView : ButtonView
{
    /// <summary>No lives left: the lives entity says 0 or less. A run without a lives entity yet counts as one with lives left.</summary>
    public static bool NoLivesLeft(Context context) => context.FindComponent<LivesContainerComponent>() is { Lives: <= 0 };

    public override void Click()
    {
        base.Click();
        _context!.CreateEventEntity(new ContinueButtonClickComponent());
    }

    protected override void OnCurrentButtonEnable()
    {
        // Enabled once while its template is copied, before it has a context.
        if (_context is null)
        {
            return;
        }

        SceneObject.SetActive(NoLivesLeft(_context));
    }
}
