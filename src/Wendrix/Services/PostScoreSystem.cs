/*
 * Reacts to PostScoreEventComponent, which LeaderBoardSystem creates after a successful sign-in,
 * by sending the stored best score to the game services client. The outcome comes back through a
 * callback and is only logged.
 */
using Wendrix.Components;
using Wendrix.Framework;

namespace Wendrix.Services;

/// <summary>Reports the saved best score (not the run's) to the game's leaderboard whenever asked; no retry, no queue.</summary>
public sealed class PostScoreSystem(Context context) : ReactiveSystem<PostScoreEventComponent>(context)
{
    public const string ReportSuccessLine = "<b><color=green>Report score is success!</color></b>";

    protected override void OnComponentAdded(Entity entity, PostScoreEventComponent _)
    {
        // Without a best-score entity the request is dropped before the settings are read;
        // unusable settings drop it too, and ServiceSettings.Load has then logged why.
        if (_context.FindComponent<ScoreMaxContainerComponent>() is not { } best || ServiceSettings.Load(Host) is not { } settings)
        {
            return;
        }

        _context.Services.GameServices.ReportScore(best.maxScores, settings.LeaderboardId, success =>
        {
            if (success)
            {
                Host.Log.Info(ReportSuccessLine);
            }
            else
            {
                Host.Log.Error("Cant post score!");
            }
        });
    }
}
