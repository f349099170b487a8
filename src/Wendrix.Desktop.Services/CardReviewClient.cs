using Wendrix.Services;

namespace Wendrix.Desktop.Services;

/// <summary>
/// The review flow on the desktop: the request answers in the next frame, with an error when the player has rated
/// already; the launch shows the review card and is done when the player answers it.
/// </summary>
public sealed class CardReviewClient(ReviewCardView card, ReviewAnswerFile answers, ServiceRunner runner) : IReviewClient
{
    public const int AlreadyRated = 1;
    public const int AlreadyShowing = 2;

    public ReviewRequestOperation RequestReviewFlow()
    {
        var operation = new ReviewRequestOperation();
        var rated = answers.HasRated;
        runner.Later(() =>
        {
            if (rated)
            {
                operation.Complete(AlreadyRated);
            }
            else
            {
                operation.Complete(new ReviewInfo());
            }
        });
        return operation;
    }

    public ReviewOperation LaunchReviewFlow(ReviewInfo info)
    {
        var operation = new ReviewOperation();
        if (card.IsShowing)
        {
            runner.Later(() => operation.Complete(AlreadyShowing));
            return operation;
        }

        card.Show(stars =>
        {
            if (stars is { } given)
            {
                answers.SaveRated(given);
            }

            operation.Complete();
        });
        return operation;
    }
}
