using brenvo.Advertising;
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
    // The network's objects and the moments of each kind live in the kind's own unit (see the
    // registration in the constructor); these keep the service's names for them.
    public IBannerView? bannerReklam { get => _banner.Ad; set => _banner.Ad = value; }
    public IInterstitialAd? interstitialReklam { get => _interstitial.Ad; set => _interstitial.Ad = value; }
    public IRewardedVideoAd? rewardedVideoReklam { get => _rewarded.Ad; set => _rewarded.Ad = value; }
    public float interstitialIstekTimeoutZamani { get => _interstitial.StaleAt; set => _interstitial.StaleAt = value; }
    public float rewardedVideoIstekTimeoutZamani { get => _rewarded.StaleAt; set => _rewarded.StaleAt = value; }
    public float bannerOtomatikYeniIstekZamani { get => _banner.RetryAt; set => _banner.RetryAt = value; }
    public float interstitialOtomatikYeniIstekZamani { get => _interstitial.RetryAt; set => _interstitial.RetryAt = value; }
    public float rewardedVideoOtomatikYeniIstekZamani { get => _rewarded.RetryAt; set => _rewarded.RetryAt = value; }
    public Routine? interstitialShowWait { get => _interstitial.ShowWait; set => _interstitial.ShowWait = value; }
    public Routine? rewardedVideoShowWait { get => _rewarded.ShowWait; set => _rewarded.ShowWait = value; }
    public RewardedVideoOdul? odulDelegate;

    /// <summary>The ad network's published test units, used in test mode (distinct from the production units).</summary>
    public AdUnitSet TestUnits { get; set; } = new("", "", "");

    /// <summary>The ad network; the runtime's installed one unless set before the component is added.</summary>
    public IAdSdk? Sdk { get; set; }

    internal AdEventQueue Events { get; } = new();

    private readonly BannerSlot _banner;
    private readonly InterstitialSlot _interstitial;
    private readonly RewardedVideoSlot _rewarded;

    /// <summary>Every kind of ad the service keeps ready, in the order they are asked for and retried.</summary>
    private readonly AdSlot[] _kinds;

    public ReklamScript()
    {
        _banner = new BannerSlot(this);
        _interstitial = new InterstitialSlot(this);
        _rewarded = new RewardedVideoSlot(this);
        _kinds = [_banner, _interstitial, _rewarded];
    }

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
            foreach (var kind in _kinds) kind.Load();
        }
        else if (instance != this) Runtime.Destroy(this);
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        foreach (var kind in _kinds) kind.Release();
    }

    // ---- class-level operations ---------------------------------------------------------------

    public static void BannerReklamAl() => instance?.BannerReklamYukle();

    public static void BannerGoster() => instance?.ShowBanner();

    public static void BannerGizle() => instance?._banner.Hide();

    public static bool InterstitialHazirMi() => instance?._interstitial.IsLoaded == true;

    public static void InterstitialReklamAl() => instance?.InterstitialReklamYukle();

    public static void InsterstitialGoster() => instance?.ShowInterstitial();

    public static bool RewardedReklamHazirMi() => instance?._rewarded.IsLoaded == true;

    public static void RewardedReklamAl() => instance?.RewardedReklamYukle();

    public static void RewardedReklamGoster(RewardedVideoOdul odulFonksiyonu) => instance?.ShowRewarded(odulFonksiyonu);

    // ---- requests -----------------------------------------------------------------------------

    /// <summary>The unit to ask for: the network's test unit in test mode without a test device or without our unit.</summary>
    public string UnitFor(AdKind kind) => Array.Find(_kinds, k => k.Kind == kind)?.Unit ?? "";

    public AdRequest ReklamIstegiOlustur()
    {
        var builder = new AdRequest.Builder();
        if (testModu && testDeviceID.Length > 0) builder.AddTestDevice(testDeviceID);
        if (cocuklaraYonelikReklamGoster) builder.TagForChildDirectedTreatment(true);
        return builder.Build();
    }

    public void BannerReklamYukle() => _banner.Load();

    public void InterstitialReklamYukle() => _interstitial.Load();

    public void RewardedReklamYukle() => _rewarded.Load();

    // ---- showing ------------------------------------------------------------------------------

    private void ShowBanner() => _banner.Show();

    private void ShowInterstitial() => _interstitial.Show();

    private void ShowRewarded(RewardedVideoOdul odulFonksiyonu)
    {
        // With no video to show the callback is not kept; otherwise it replaces any earlier one.
        if (!_rewarded.Prepare()) return;
        odulDelegate = odulFonksiyonu;
        _rewarded.Show();
    }

    // ---- the frame ----------------------------------------------------------------------------

    protected override void Update()
    {
        while (Events.TryTake(out var e)) Handle(e);

        var now = Runtime.Time.RealtimeSinceStartup;
        foreach (var kind in _kinds) kind.RetryIfDue(now);
    }

    private void Handle(AdEventQueue.AdEvent e)
    {
        switch (e.Kind)
        {
            case AdEventQueue.Kind.Closed: e.Slot.Load(); break;
            case AdEventQueue.Kind.Failed: e.Slot.Failed(e.Sender, e.Message ?? ""); break;
            case AdEventQueue.Kind.Rewarded: RewardedVideoOdullendir(e.Sender, e.Reward); break;
        }
    }

    // ---- the network's events, on the main thread ------------------------------------------------

    public void InterstitialDelegate(object? sender) => _interstitial.Load();

    public void RewardedVideoDelegate(object? sender) => _rewarded.Load();

    public void BannerYuklenemedi(object? sender, string message) => _banner.Failed(sender, message);

    public void InterstitialYuklenemedi(object? sender, string message) => _interstitial.Failed(sender, message);

    public void RewardedVideoYuklenemedi(object? sender, string message) => _rewarded.Failed(sender, message);

    public void RewardedVideoOdullendir(object? sender, AdReward odul)
    {
        if (odulDelegate is not { } callback) return;
        // Cleared before the call: a callback that throws, or that asks for the next video, must
        // neither be paid twice nor lose the callback it has just stored.
        odulDelegate = null;
        callback(odul);
    }
}
