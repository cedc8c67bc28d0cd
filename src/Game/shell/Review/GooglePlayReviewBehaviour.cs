using System.Collections;
using Platform.Objects;
using Platform.Review;

namespace brenvo.Review;

/// <summary>
/// Launches the store's in-app review: asks the review service for a review flow and, when it hands
/// one back, launches it and waits until it is over. A failed request shows nothing and says nothing.
/// The client and the last review information are shared by every launcher; the information is used
/// for one launch only. When first enabled it makes the client if <see cref="InitOnStart"/>.
/// </summary>
public sealed class GooglePlayReviewBehaviour : ReviewBehaviour
{
    private static IReviewClient? _reviewManager;
    private static ReviewInfo? _playReviewInfo;
    private bool _initOnStart;

    public bool InitOnStart { get => _initOnStart; set => _initOnStart = value; }

    /// <summary>The review information the last successful request gave, until a launch uses it.</summary>
    public static ReviewInfo? PlayReviewInfo => _playReviewInfo;

    protected override void OnStart()
    {
        if (_initOnStart) Initialize();
    }

    public void Initialize() => _reviewManager = Runtime.RequireService<IReviewService>().CreateClient();

    public bool IsInitialized() => _reviewManager is not null;

    public override void Launch()
    {
        if (_reviewManager is null) Initialize();
        StartRoutine(LaunchReview());
    }

    public IEnumerator LaunchReview()
    {
        yield return RequestReview();
        if (_playReviewInfo is not null && _reviewManager is not null)
            yield return _reviewManager.LaunchReviewFlow(_playReviewInfo);
        _playReviewInfo = null;
    }

    public IEnumerator RequestReview()
    {
        if (_reviewManager is null) yield break;
        var request = _reviewManager.RequestReviewFlow();
        yield return request;
        if (request.Error == ReviewErrorCode.NoError) _playReviewInfo = request.Result;
    }

    /// <summary>Forgets the shared client and information (a new game in the same process, as in tests).</summary>
    internal static void ResetShared()
    {
        _reviewManager = null;
        _playReviewInfo = null;
    }
}
