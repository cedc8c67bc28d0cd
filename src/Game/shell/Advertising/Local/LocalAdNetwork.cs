using Platform;
using Platform.Ads;

namespace brenvo.Advertising.Local;

/// <summary>
/// The game's own ad network, in process: it answers loads after the delay its plan gives, fills them
/// with the cards of its card source (in turn) and shows them through <see cref="AdOverlay"/>, drawn
/// by the game's UI. Loads, countdowns and close buttons all run on real time, so they carry on while
/// the game is paused. Its state is changed on the main thread only (at the start of each frame, and
/// in the calls the game makes); its events go out through its <see cref="IAdEventRaiser"/>.
/// </summary>
public sealed class LocalAdNetwork : IAdSdk, IFrameSystem
{
    private readonly List<LocalAd> _ads = [];
    private readonly List<LocalAd> _tickList = [];
    private readonly IAdEventRaiser _raiser;
    private LocalRewardedVideoAd? _rewarded;
    private AdOverlay? _overlay;
    private int _nextCard;

    public LocalAdNetwork(Runtime runtime, LocalAdSettings settings, IHouseAdCardSource cards, IAdFillPlan plan, IAdEventRaiser? raiser = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(cards);
        ArgumentNullException.ThrowIfNull(plan);
        Runtime = runtime;
        Settings = settings;
        Cards = cards;
        Plan = plan;
        _raiser = raiser ?? DirectAdEventRaiser.Instance;
    }

    public Runtime Runtime { get; }
    public LocalAdSettings Settings { get; }
    public IHouseAdCardSource Cards { get; }
    public IAdFillPlan Plan { get; }
    public bool IsInitialized { get; private set; }

    /// <summary>The overlays, made on first use.</summary>
    public AdOverlay Overlay => _overlay ??= new AdOverlay(Runtime, Settings);

    /// <summary>Makes this the runtime's ad network and lets it run each frame.</summary>
    public LocalAdNetwork Install()
    {
        Runtime.SetService<IAdSdk>(this);
        Runtime.AddSystem(this);
        return this;
    }

    public void Initialize(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        IsInitialized = true;
        Raise(onComplete);
    }

    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position) => Track(new LocalBannerView(this, unitId, size, position));

    public IInterstitialAd CreateInterstitial(string unitId) => Track(new LocalInterstitialAd(this, unitId));

    public IRewardedVideoAd RewardedVideo => _rewarded ??= Track(new LocalRewardedVideoAd(this));

    private T Track<T>(T ad) where T : LocalAd
    {
        _ads.Add(ad);
        return ad;
    }

    internal void Forget(LocalAd ad) => _ads.Remove(ad);

    internal double Now => Runtime.Time.RealtimeAsDouble;

    internal void Raise(Action raise) => _raiser.Raise(raise);

    internal bool Knows(AdKind kind, string unitId) =>
        unitId == Settings.Units.For(kind) || unitId == Settings.TestUnits.For(kind);

    internal bool IsTest(AdKind kind, string unitId, AdRequest request) =>
        request.TestDevices.Count > 0 || unitId == Settings.TestUnits.For(kind);

    /// <summary>The next card in turn, or −1 with no cards.</summary>
    internal int TakeCard()
    {
        if (Cards.Count == 0) return -1;
        var card = _nextCard % Cards.Count;
        _nextCard = card + 1;
        return card;
    }

    internal HouseAdCard? CardAt(int index) => index >= 0 && index < Cards.Count ? Cards.Card(index) : null;

    void IFrameSystem.BeginFrame(Runtime runtime)
    {
        if (_ads.Count == 0) return;
        var now = Now;
        // Ticks may create or destroy ads (a closed ad's handler asks for the next one).
        _tickList.Clear();
        _tickList.AddRange(_ads);
        for (var i = 0; i < _tickList.Count; i++) _tickList[i].Tick(now);
        _tickList.Clear();
    }
}
