using Wendrix.Engine.Routines;

namespace Wendrix.Services;

/// <summary>An asynchronous step of the review flow: done at some point, with an error code where 0 means none.</summary>
public class ReviewOperation : IAsyncOperation
{
    public bool IsDone { get; private set; }

    public int Error { get; private set; }

    public void Complete(int error = 0)
    {
        Error = error;
        IsDone = true;
    }
}

/// <summary>What a successful request gives to the launch.</summary>
public sealed class ReviewInfo;

public sealed class ReviewRequestOperation : ReviewOperation
{
    public ReviewInfo? Result { get; private set; }

    public void Complete(ReviewInfo info)
    {
        Result = info;
        Complete();
    }
}

/// <summary>An in-app review flow: request one, then launch it with what the request gave.</summary>
public interface IReviewClient
{
    ReviewRequestOperation RequestReviewFlow();

    ReviewOperation LaunchReviewFlow(ReviewInfo info);
}
