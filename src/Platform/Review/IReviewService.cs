using Platform.Timing;

namespace Platform.Review;

/// <summary>The error codes of a review request, as the store reports them.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    ErrorRequestingFlow = 1,
    ErrorLaunchingFlow = 2,
}

/// <summary>What a successful review request hands back, to launch one review flow with.</summary>
public sealed class ReviewInfo;

/// <summary>An asynchronous review step; a routine can yield it to wait until it is done.</summary>
public sealed class ReviewOperation : IRoutineWait
{
    public bool IsDone { get; private set; }
    public ReviewErrorCode Error { get; private set; }

    /// <summary>The review information of a successful request; null otherwise.</summary>
    public ReviewInfo? Result { get; private set; }

    public bool KeepWaiting => !IsDone;

    public void Complete(ReviewErrorCode error, ReviewInfo? result = null)
    {
        if (IsDone) return;
        Error = error;
        Result = error == ReviewErrorCode.NoError ? result : null;
        IsDone = true;
    }
}

/// <summary>A client of the store's review service.</summary>
public interface IReviewClient
{
    ReviewOperation RequestReviewFlow();

    /// <summary>Shows the review flow; the operation completes when it is over, and says nothing of what the player did.</summary>
    ReviewOperation LaunchReviewFlow(ReviewInfo info);
}

/// <summary>The store's review service: makes clients.</summary>
public interface IReviewService
{
    IReviewClient CreateClient();
}
