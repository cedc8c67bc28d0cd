using Platform.Ads;

namespace brenvo.Advertising;

/// <summary>
/// The rewarded video: the network's one shared object, never destroyed, only forgotten after a
/// failed load; its reward goes to the service, which pays the pending callback.
/// </summary>
public sealed class RewardedVideoSlot : AdSlot<IRewardedVideoAd>
{
    private readonly EventHandler<AdRewardEventArgs> _onRewarded;

    public RewardedVideoSlot(ReklamScript service)
        : base(service, AdKind.RewardedVideo, "Rewarded video ad", ReklamScript.RewardedStaleSeconds, ReklamScript.RewardedShowWaitSeconds)
    {
        _onRewarded = (sender, e) => Service.Events.Rewarded(this, sender, e.Reward);
    }

    protected override string OwnUnit => Service.rewardedVideoKimligi;

    public override bool IsLoaded => Ad?.IsLoaded() == true;

    protected override bool ReplacesLoadedAd => false;

    protected override void Request(IAdSdk sdk, string unit, AdRequest request)
    {
        var video = sdk.RewardedVideo;
        Ad = video;
        // Taken off and put back, so each handler is attached exactly once however often this runs.
        Detach(video);
        video.OnAdClosed += OnClosed;
        video.OnAdFailedToLoad += OnFailed;
        video.OnAdRewarded += _onRewarded;
        video.LoadAd(request, unit);
    }

    protected override void ShowCurrent() => Ad?.Show();

    // The object is shared, so its failures always concern the current request.
    protected override bool Concerns(object? sender) => true;

    protected override void Drop() => Ad = null;

    public override void Release()
    {
        if (Ad is { } video) Detach(video);
    }

    private void Detach(IRewardedVideoAd video)
    {
        video.OnAdClosed -= OnClosed;
        video.OnAdFailedToLoad -= OnFailed;
        video.OnAdRewarded -= _onRewarded;
    }
}
