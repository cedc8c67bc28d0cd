using System.Collections;
using Platform.Ads;
using Platform.Objects;
using Platform.Timing;

/// <summary>
/// The game's advertising service: one long-lived component that keeps a banner, an interstitial and
/// a rewarded video of the ad network ready, and lets any scene show them through class-level
/// operations (which do nothing, or answer false, while no service exists).
///
/// Life cycle: when created, the first service becomes <see cref="instance"/>, moves its object into
/// the scene that survives loads, starts the network and requests one ad of each kind; a later copy
/// removes itself at once (its object stays). Authored values are set before the component is added.
///
/// Each frame, on the main thread: the network's events (raised on whatever thread it likes, and
/// queued by <see cref="AdEventQueue"/>) are handled in the order raised; then each kind whose
/// automatic re-request is due is requested again. All timers run on real time, so they go on while
/// the game is paused.
/// </summary>
[RunsWhilePaused]
public sealed class ReklamScript : Component
{
    public const float InterstitialStaleSeconds = 10f;
    public const float RewardedStaleSeconds = 30f;
    public const float InterstitialShowWaitSeconds = 2.5f;
    public const float RewardedShowWaitSeconds = 10f;
    public const float RetrySeconds = 30f;

    public static ReklamScript? instance;

    public string bannerKimligi = "";
    public string interstitialKimligi = "";
    public string rewardedVideoKimligi = "";
    public bool testModu;
    public string testDeviceID = "";
    public bool cocuklaraYonelikReklamGoster;
    public AdPosition bannerPozisyonu = AdPosition.Top;
    public AdSize adSize = AdSize.Banner;
    public IBannerView? bannerReklam;
    public IInterstitialAd? interstitialReklam;
    public IRewardedVideoAd? rewardedVideoReklam;
    public float interstitialIstekTimeoutZamani;
    public float rewardedVideoIstekTimeoutZamani;
    public float bannerOtomatikYeniIstekZamani = float.PositiveInfinity;
    public float interstitialOtomatikYeniIstekZamani = float.PositiveInfinity;
    public float rewardedVideoOtomatikYeniIstekZamani = float.PositiveInfinity;
    public Routine? interstitialShowWait;
    public Routine? rewardedVideoShowWait;
    public RewardedVideoOdul? odulDelegate;

    /// <summary>The ad network's published test units, used in test mode (distinct from the production units).</summary>
    public AdUnitSet TestUnits { get; set; } = new("", "", "");

    /// <summary>The ad network; the runtime's installed one unless set before the component is added.</summary>
    public IAdSdk? Sdk { get; set; }

    public AdEventQueue Events { get; } = new();

    private float Now => Runtime.Time.RealtimeSinceStartup;

    // ---- creation -----------------------------------------------------------------------------

    protected override void OnCreate()
    {
        if (instance is null || instance.IsDestroyed)
        {
            instance = this;
            Runtime.Scenes.DontDestroyOnLoad(SceneObject);
            Sdk ??= Runtime.GetService<IAdSdk>();
            Sdk?.Initialize(static () => { });
            bannerKimligi = (bannerKimligi ?? "").Trim();
            interstitialKimligi = (interstitialKimligi ?? "").Trim();
            rewardedVideoKimligi = (rewardedVideoKimligi ?? "").Trim();
            testDeviceID = (testDeviceID ?? "").Trim();
            BannerReklamYukle();
            InterstitialReklamYukle();
            RewardedReklamYukle();
        }
        else if (instance != this) Runtime.Destroy(this);
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        bannerReklam?.Destroy();
        interstitialReklam?.Destroy();
        if (rewardedVideoReklam is { } video) Unsubscribe(video);
    }

    // ---- class-level operations ---------------------------------------------------------------

    public static void BannerReklamAl() => instance?.BannerReklamYukle();

    public static void BannerGoster() => instance?.ShowBanner();

    public static void BannerGizle() => instance?.bannerReklam?.Hide();

    public static bool InterstitialHazirMi() => instance?.interstitialReklam?.IsLoaded() == true;

    public static void InterstitialReklamAl() => instance?.InterstitialReklamYukle();

    public static void InsterstitialGoster() => instance?.ShowInterstitial();

    public static bool RewardedReklamHazirMi() => instance?.rewardedVideoReklam?.IsLoaded() == true;

    public static void RewardedReklamAl() => instance?.RewardedReklamYukle();

    public static void RewardedReklamGoster(RewardedVideoOdul odulFonksiyonu) => instance?.ShowRewarded(odulFonksiyonu);

    // ---- requests -----------------------------------------------------------------------------

    /// <summary>The unit to ask for: the network's test unit in test mode without a test device or without our unit.</summary>
    public string UnitFor(AdKind kind)
    {
        var own = kind switch
        {
            AdKind.Banner => bannerKimligi,
            AdKind.Interstitial => interstitialKimligi,
            _ => rewardedVideoKimligi,
        };
        return testModu && (testDeviceID.Length == 0 || own.Length == 0) ? TestUnits.For(kind) : own;
    }

    public AdRequest ReklamIstegiOlustur()
    {
        var builder = new AdRequest.Builder();
        if (testModu && testDeviceID.Length > 0) builder.AddTestDevice(testDeviceID);
        if (cocuklaraYonelikReklamGoster) builder.TagForChildDirectedTreatment(true);
        return builder.Build();
    }

    public void BannerReklamYukle()
    {
        if (!testModu && bannerKimligi.Length == 0) return;
        if (Sdk is null) return;
        bannerReklam?.Destroy();
        bannerReklam = Sdk.CreateBanner(UnitFor(AdKind.Banner), adSize, bannerPozisyonu);
        bannerReklam.OnAdFailedToLoad += Events.BannerFailed;
        bannerReklam.LoadAd(ReklamIstegiOlustur());
        // A requested banner stays out of sight until someone shows it.
        bannerReklam.Hide();
    }

    public void InterstitialReklamYukle()
    {
        if (!testModu && interstitialKimligi.Length == 0) return;
        if (Sdk is null) return;
        if (interstitialReklam is not null)
        {
            if (interstitialReklam.IsLoaded()) return;
            interstitialReklam.Destroy();
        }
        interstitialReklam = Sdk.CreateInterstitial(UnitFor(AdKind.Interstitial));
        interstitialReklam.OnAdClosed += Events.InterstitialClosed;
        interstitialReklam.OnAdFailedToLoad += Events.InterstitialFailed;
        interstitialReklam.LoadAd(ReklamIstegiOlustur());
        interstitialIstekTimeoutZamani = Now + InterstitialStaleSeconds;
    }

    public void RewardedReklamYukle()
    {
        if (!testModu && rewardedVideoKimligi.Length == 0) return;
        if (Sdk is null) return;
        if (rewardedVideoReklam is not null && rewardedVideoReklam.IsLoaded()) return;
        rewardedVideoReklam = Sdk.RewardedVideo;
        // Taken off and put back, so each handler is attached exactly once however often this runs.
        Unsubscribe(rewardedVideoReklam);
        rewardedVideoReklam.OnAdClosed += Events.RewardedClosed;
        rewardedVideoReklam.OnAdFailedToLoad += Events.RewardedFailed;
        rewardedVideoReklam.OnAdRewarded += Events.Rewarded;
        rewardedVideoReklam.LoadAd(ReklamIstegiOlustur(), UnitFor(AdKind.RewardedVideo));
        rewardedVideoIstekTimeoutZamani = Now + RewardedStaleSeconds;
    }

    private void Unsubscribe(IRewardedVideoAd video)
    {
        video.OnAdClosed -= Events.RewardedClosed;
        video.OnAdFailedToLoad -= Events.RewardedFailed;
        video.OnAdRewarded -= Events.Rewarded;
    }

    // ---- showing ------------------------------------------------------------------------------

    private void ShowBanner()
    {
        if (bannerReklam is null) BannerReklamYukle();
        bannerReklam?.Show();
    }

    private void ShowInterstitial()
    {
        if (interstitialReklam is null) InterstitialReklamYukle();
        if (interstitialReklam is null) return;
        StopRoutine(interstitialShowWait);
        interstitialShowWait = null;
        if (interstitialReklam.IsLoaded())
        {
            interstitialReklam.Show();
            return;
        }
        // An outstanding request older than its time-out is asked again before waiting on it.
        if (Now >= interstitialIstekTimeoutZamani) InterstitialReklamYukle();
        interstitialShowWait = StartRoutine(InterstitialShowWait());
    }

    private IEnumerator InterstitialShowWait()
    {
        var deadline = Now + InterstitialShowWaitSeconds;
        while (true)
        {
            if (interstitialReklam is { } ad && ad.IsLoaded())
            {
                ad.Show();
                yield break;
            }
            if (Now > deadline) yield break;
            yield return null;
            if (interstitialReklam is null) yield break;
        }
    }

    private void ShowRewarded(RewardedVideoOdul odulFonksiyonu)
    {
        if (rewardedVideoReklam is null) RewardedReklamYukle();
        if (rewardedVideoReklam is null) return;
        StopRoutine(rewardedVideoShowWait);
        rewardedVideoShowWait = null;
        odulDelegate = odulFonksiyonu;
        if (rewardedVideoReklam.IsLoaded())
        {
            rewardedVideoReklam.Show();
            return;
        }
        if (Now >= rewardedVideoIstekTimeoutZamani) RewardedReklamYukle();
        rewardedVideoShowWait = StartRoutine(RewardedShowWait());
    }

    private IEnumerator RewardedShowWait()
    {
        var deadline = Now + RewardedShowWaitSeconds;
        while (true)
        {
            if (rewardedVideoReklam is { } video && video.IsLoaded())
            {
                video.Show();
                yield break;
            }
            if (Now > deadline || rewardedVideoReklam is null) yield break;
            yield return null;
        }
    }

    // ---- the frame ----------------------------------------------------------------------------

    protected override void Update()
    {
        while (Events.TryTake(out var e)) Handle(e);

        var now = Now;
        if (now >= bannerOtomatikYeniIstekZamani)
        {
            bannerOtomatikYeniIstekZamani = float.PositiveInfinity;
            BannerReklamYukle();
        }
        if (now >= interstitialOtomatikYeniIstekZamani)
        {
            interstitialOtomatikYeniIstekZamani = float.PositiveInfinity;
            InterstitialReklamYukle();
        }
        if (now >= rewardedVideoOtomatikYeniIstekZamani)
        {
            rewardedVideoOtomatikYeniIstekZamani = float.PositiveInfinity;
            RewardedReklamYukle();
        }
    }

    private void Handle(AdEventQueue.AdEvent e)
    {
        switch (e.Kind)
        {
            case AdEventQueue.Kind.BannerFailed: BannerYuklenemedi(e.Sender, e.Message ?? ""); break;
            case AdEventQueue.Kind.InterstitialClosed: InterstitialDelegate(e.Sender); break;
            case AdEventQueue.Kind.InterstitialFailed: InterstitialYuklenemedi(e.Sender, e.Message ?? ""); break;
            case AdEventQueue.Kind.RewardedClosed: RewardedVideoDelegate(e.Sender); break;
            case AdEventQueue.Kind.RewardedFailed: RewardedVideoYuklenemedi(e.Sender, e.Message ?? ""); break;
            case AdEventQueue.Kind.Rewarded: RewardedVideoOdullendir(e.Sender, e.Reward); break;
        }
    }

    // ---- the network's events, on the main thread ------------------------------------------------

    public void InterstitialDelegate(object? sender) => InterstitialReklamYukle();

    public void RewardedVideoDelegate(object? sender) => RewardedReklamYukle();

    public void BannerYuklenemedi(object? sender, string message)
    {
        // Events wait in the queue for a frame: a failure of a banner already replaced says nothing of the current one.
        if (sender is not null && !ReferenceEquals(sender, bannerReklam)) return;
        Runtime.Log.Info($"Banner ad failed to load: {message}");
        bannerOtomatikYeniIstekZamani = Now + RetrySeconds;
        bannerReklam?.Destroy();
        bannerReklam = null;
    }

    public void InterstitialYuklenemedi(object? sender, string message)
    {
        if (sender is not null && !ReferenceEquals(sender, interstitialReklam)) return;
        Runtime.Log.Info($"Interstitial ad failed to load: {message}");
        interstitialOtomatikYeniIstekZamani = Now + RetrySeconds;
        interstitialReklam?.Destroy();
        interstitialReklam = null;
    }

    public void RewardedVideoYuklenemedi(object? sender, string message)
    {
        Runtime.Log.Info($"Rewarded video ad failed to load: {message}");
        rewardedVideoOtomatikYeniIstekZamani = Now + RetrySeconds;
        // The network's shared video object is only forgotten, never destroyed.
        rewardedVideoReklam = null;
    }

    public void RewardedVideoOdullendir(object? sender, AdReward odul)
    {
        if (odulDelegate is not { } callback) return;
        // Cleared before the call: a callback that throws, or that asks for the next video, must
        // neither be paid twice nor lose the callback it has just stored.
        odulDelegate = null;
        callback(odul);
    }
}
