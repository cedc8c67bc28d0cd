namespace Platform.Ads;

/// <summary>
/// The ad network the game talks to, shaped like a phone's ad SDK. Events may be raised on any
/// thread, as real SDKs do: a caller that touches game state hands them to its main thread itself.
/// An ad object that was destroyed raises nothing more.
/// </summary>
public interface IAdSdk
{
    /// <summary>Starts the network; <paramref name="onComplete"/> runs once it is ready.</summary>
    void Initialize(Action onComplete);

    IBannerView CreateBanner(string unitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string unitId);

    /// <summary>The one rewarded-video object the network shares with every caller.</summary>
    IRewardedVideoAd RewardedVideo { get; }
}

/// <summary>A banner: loaded hidden or shown; once shown it appears as soon as it has loaded.</summary>
public interface IBannerView
{
    event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;
    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
}

/// <summary>A full-screen ad between screens.</summary>
public interface IInterstitialAd
{
    event EventHandler? OnAdClosed;
    event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;
    void LoadAd(AdRequest request);

    /// <summary>True from the end of a successful load until the ad is shown.</summary>
    bool IsLoaded();

    void Show();
    void Destroy();
}

/// <summary>A full-screen video that pays a reward when watched to its end.</summary>
public interface IRewardedVideoAd
{
    event EventHandler? OnAdClosed;
    event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;
    event EventHandler<AdRewardEventArgs>? OnAdRewarded;
    void LoadAd(AdRequest request, string unitId);

    /// <summary>True from the end of a successful load until the video is shown.</summary>
    bool IsLoaded();

    void Show();
}
