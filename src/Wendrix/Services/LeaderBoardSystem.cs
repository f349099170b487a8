using Wendrix.Components;
using Wendrix.Framework;
using Wendrix.UI;

namespace Wendrix.Services;

/// <summary>
/// Opens the leaderboard screen on the button, signing the player in first when needed; after such a sign-in the
/// best score is reported before the screen opens. The button is unlocked at once, not after the sign-in.
/// </summary>
public sealed class LeaderBoardSystem(Context context) : ReactiveSystem<LeaderBoardClickEventComponent>(context)
{
    public static string FailureLine(string reason) => "Can't open leaderboards because: " + reason;

    protected override void OnComponentAdded(Entity entity, LeaderBoardClickEventComponent _)
    {
        try
        {
            Show(_context.Services.GameServices);
        }
        catch (Exception e)
        {
            Host.Log.Error(FailureLine(e.Message));
            Host.Analytics.CustomEvent("Show leaderboard exception.");
        }

        if (_context.GetView<LeaderBoardButtonView>()?.button is { } button)
        {
            button.interactable = true;
        }
    }

    private void Show(IGameServicesClient client)
    {
        if (client.IsSignedIn)
        {
            Host.Analytics.CustomEvent("Show leaderboard.");
            client.ShowLeaderboard();
            return;
        }

        Host.Analytics.CustomEvent("Auth for Show leaderboard.");
        client.SignIn(success =>
        {
            if (!success)
            {
                Host.Analytics.CustomEvent("Auth fail when Show leaderboard.");
                Host.Log.Info("Login Failed....");
                return;
            }

            Host.Log.Info("Login Success....");
            Host.Analytics.CustomEvent("Auth sucess when Show leaderboard.");
            _context.CreateEventEntity(new PostScoreEventComponent());
            if (ServiceSettings.Load(Host) is { } settings)
            {
                client.ShowLeaderboard(settings.LeaderboardId);
            }
        });
    }
}
