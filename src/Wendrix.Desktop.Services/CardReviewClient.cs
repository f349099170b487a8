using Wendrix.Services;

namespace Wendrix.Desktop.Services;

/// <summary>
/// The review flow on the desktop, asked the way a phone's system answers it: the card shows at most once in
/// <see cref="QuietDays"/> days, only once the player has finished a level in this run, and never again after a rating
/// or a "Don't ask"; any other request completes in the next frame with an error and no card, which the game ignores.
/// The launch shows the card and is done when the player answers it.
/// </summary>
public sealed class CardReviewClient(ReviewCardView card, ReviewAnswerFile answers, ServiceRunner runner, LevelWatch levels, Func<DateTimeOffset> clock) : IReviewClient
{
    public const int AlreadyRated = 1;
    public const int AlreadyShowing = 2;
    public const int NotThisTime = 3;
    public const int QuietDays = 30;

    public ReviewRequestOperation RequestReviewFlow()
    {
        var operation = new ReviewRequestOperation();
        var error = answers.HasRated ? AlreadyRated
            : answers.IsClosed || !levels.FinishedALevel || ShownLately() ? NotThisTime
            : 0;
        runner.Later(() =>
        {
            if (error != 0)
            {
                operation.Complete(error);
            }
            else
            {
                operation.Complete(new ReviewInfo());
            }
        });
        return operation;
    }

    private bool ShownLately() => answers.LastShown is { } shown && clock() - shown < TimeSpan.FromDays(QuietDays);

    public ReviewOperation LaunchReviewFlow(ReviewInfo info)
    {
        var operation = new ReviewOperation();
        if (card.IsShowing)
        {
            runner.Later(() => operation.Complete(AlreadyShowing));
            return operation;
        }

        answers.SaveShown(clock());
        card.Show((answer, stars) =>
        {
            if (answer == ReviewAnswer.Rated)
            {
                answers.SaveRated(stars);
            }
            else if (answer == ReviewAnswer.NeverAsk)
            {
                answers.SaveNever();
            }

            operation.Complete();
        });
        return operation;
    }
}
