using System.Collections;
using System.Globalization;
using Wendrix.Components;
using Wendrix.Engine.Routines;
using Wendrix.Framework;
using Wendrix.UI;

namespace Wendrix.Services;

/// <summary>
/// Shares the best score: at the end of the frame a picture of the screen and a message with the developer page go
/// to the share sheet. One share at a time; regaining focus ends a pending one.
/// </summary>
public sealed class ShareSystem(Context context) : ReactiveSystem<ShareScoreButtonClickComponent>(context), IApplicationFocusListener
{
    public const string MessageFormat = "My score in #wendrix is {0}, can you break it?;) ";

    private bool _sharing;

    protected override void OnComponentAdded(Entity entity, ShareScoreButtonClickComponent _)
    {
        Host.Log.Info("Try Share!");
        if (_sharing)
        {
            UnlockButton();
            return;
        }

        _context.GameController.StartRoutine(Share());
    }

    public IEnumerator Share()
    {
        _sharing = true;
        yield return Wait.EndOfFrame;
        var services = _context.Services;
        var picture = services.ScreenCapture.Capture();
        var best = _context.FindComponent<ScoreMaxContainerComponent>()?.maxScores ?? 0;
        if (ServiceSettings.Load(Host) is { } settings)
        {
            services.ShareSheet.Share(picture, Message(best, settings.DeveloperPageLink));
        }

        _sharing = false;
        UnlockButton();
    }

    public void OnFocus(bool focus)
    {
        if (_sharing && focus)
        {
            _sharing = false;
            UnlockButton();
        }
    }

    public static string Message(int best, string developerPageLink) =>
        string.Format(CultureInfo.InvariantCulture, MessageFormat, best) + developerPageLink;

    private void UnlockButton()
    {
        if (_context.GetView<ShareButtonView>()?.button is { } button)
        {
            button.interactable = true;
        }
    }
}
