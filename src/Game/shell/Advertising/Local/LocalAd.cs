using Platform;
using Platform.Ads;

namespace brenvo.Advertising.Local;

/// <summary>
/// What the three kinds of local ads share: a unit, one outstanding load at a time that ends when
/// real time reaches its moment, the loaded flag and the card a fill brought.
/// </summary>
public abstract class LocalAd
{
    private volatile bool _loaded;
    private bool _loading;
    private double _due;
    private AdLoadOutcome _outcome;
    private readonly Action _raiseFailed;

    private protected LocalAd(LocalAdNetwork network, AdKind kind, string unitId)
    {
        Network = network;
        Kind = kind;
        UnitId = unitId ?? "";
        // Made once: the per-frame check must not allocate.
        _raiseFailed = () => RaiseFailed(_outcome.Message);
    }

    internal LocalAdNetwork Network { get; }
    public AdKind Kind { get; }
    public string UnitId { get; protected set; }
    public bool IsDestroyed { get; private set; }

    /// <summary>Requested through a test unit or for a test device: shown marked "Test ad".</summary>
    public bool IsTestAd { get; private set; }

    /// <summary>The card the last fill brought, or −1.</summary>
    public int CardIndex { get; private set; } = -1;

    public bool IsLoading => _loading;

    public bool IsLoaded() => _loaded;

    private protected void StartLoad(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed) return;
        _loaded = false;
        IsTestAd = Network.IsTest(Kind, UnitId, request);
        _outcome = Network.Knows(Kind, UnitId)
            ? Network.Plan.NextLoad(Kind)
            : AdLoadOutcome.Failed(0f, $"Unknown ad unit '{UnitId}' for {Describe(Kind)} ads");
        _loading = _outcome.Result != AdLoadResult.Never;
        _due = Network.Now + _outcome.Seconds;
    }

    /// <summary>Shown ads are no longer loaded; the next show needs a new load.</summary>
    private protected void ConsumeLoad() => _loaded = false;

    internal void Tick(double now)
    {
        if (IsDestroyed) return;
        if (_loading && now >= _due)
        {
            _loading = false;
            if (_outcome.Result == AdLoadResult.Fill)
            {
                CardIndex = Network.TakeCard();
                _loaded = true;
                OnLoaded();
            }
            else Network.Raise(_raiseFailed);
        }
        TickShown(now);
    }

    private protected virtual void OnLoaded() { }
    private protected virtual void TickShown(double now) { }
    private protected abstract void RaiseFailed(string message);

    private protected void MarkDestroyed()
    {
        IsDestroyed = true;
        _loading = false;
        _loaded = false;
        Network.Forget(this);
    }

    private static string Describe(AdKind kind) => kind switch
    {
        AdKind.Banner => "banner",
        AdKind.Interstitial => "interstitial",
        _ => "rewarded video",
    };
}
