using Platform.Objects;

namespace brenvo.Review;

/// <summary>Base of the review launchers, one per store.</summary>
public abstract class ReviewBehaviour : Component
{
    public virtual void Launch() { }
}

/// <summary>The launcher for a store the game does not ship to: it does nothing.</summary>
public sealed class AppStoreReviewBehaviour : ReviewBehaviour
{
    public override void Launch() { }
}

public sealed class NotFoundReviewMarketException : Exception;

public sealed class NotInitializedException : Exception;

public sealed class NotReadyException : Exception;
