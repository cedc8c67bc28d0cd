using System.Collections;
using Platform.Ads;
using Platform.Timing;

namespace brenvo.Advertising;

/// <summary>
/// One kind of ad the advertising service keeps ready: how it is asked for, shown, waited on when it
/// is not loaded yet, and asked for again after it was closed or failed to load. What differs between
/// kinds (which network object, what a request attaches, what a failure drops) is left to the kind;
/// the service runs every kind the same way, in the order they are registered.
/// All moments are seconds of real time, so they go on while the game is paused.
/// </summary>
public abstract class AdSlot
{
    private readonly float _staleSeconds;
    private readonly float _showWaitSeconds;

    /// <param name="service">The service that runs this kind.</param>
    /// <param name="kind">The network's name for the kind (its test unit is looked up with it).</param>
    /// <param name="logName">How the log names the kind, e.g. "Banner ad".</param>
    /// <param name="staleSeconds">How long an outstanding request is waited on before a show asks again.</param>
    /// <param name="showWaitSeconds">How long a show waits for an ad that is not loaded yet.</param>
    protected AdSlot(ReklamScript service, AdKind kind, string logName, float staleSeconds, float showWaitSeconds)
    {
        ArgumentNullException.ThrowIfNull(service);
        Service = service;
        Kind = kind;
        LogName = logName;
        _staleSeconds = staleSeconds;
        _showWaitSeconds = showWaitSeconds;
        OnClosed = (sender, _) => Service.Events.Closed(this, sender);
        OnFailed = (sender, e) => Service.Events.Failed(this, sender, e.Message);
    }

    public AdKind Kind { get; }
    public string LogName { get; }
    protected ReklamScript Service { get; }

    /// <summary>The network's object for this kind, or null before the first request and after a failure.</summary>
    public abstract object? Current { get; }

    /// <summary>When the outstanding request counts as stale: a show then asks again before waiting.</summary>
    public float StaleAt { get; set; }

    /// <summary>When the next automatic request is due; +infinity when none is.</summary>
    public float RetryAt { get; set; } = float.PositiveInfinity;

    /// <summary>The running wait of a show that found the ad not loaded yet.</summary>
    public Routine? ShowWait { get; set; }

    /// <summary>The unit this game published for the kind, as authored on the service.</summary>
    protected abstract string OwnUnit { get; }

    /// <summary>True when the current object reports an ad ready to show.</summary>
    public abstract bool IsLoaded { get; }

    /// <summary>Handlers the kind attaches to its network object: they only queue the event for the main thread.</summary>
    protected EventHandler OnClosed { get; }
    protected EventHandler<AdFailedEventArgs> OnFailed { get; }

    /// <summary>False for a kind whose current ad is kept when it is asked for again while loaded.</summary>
    protected virtual bool ReplacesLoadedAd => true;

    /// <summary>False for a kind that shows its object at once, loaded or not (it appears once it loads).</summary>
    protected virtual bool WaitsForLoad => true;

    private float Now => Service.Runtime.Time.RealtimeSinceStartup;

    /// <summary>The unit to ask for: the network's test unit in test mode without a test device or without our unit.</summary>
    public string Unit => Service.testModu && (Service.testDeviceID.Length == 0 || OwnUnit.Length == 0) ? Service.TestUnits.For(Kind) : OwnUnit;

    /// <summary>Asks the network for an ad of this kind (nothing without a unit outside test mode, or without a network).</summary>
    public void Load()
    {
        if (!Service.testModu && OwnUnit.Length == 0) return;
        if (Service.Sdk is not { } sdk) return;
        if (!ReplacesLoadedAd && Current is not null && IsLoaded) return;
        Request(sdk, Unit, Service.ReklamIstegiOlustur());
        StaleAt = Now + _staleSeconds;
    }

    /// <summary>Makes (or takes) the network object, attaches the kind's handlers and loads it.</summary>
    protected abstract void Request(IAdSdk sdk, string unit, AdRequest request);

    /// <summary>Asks for an ad when there is no object yet; false when there is still none to show.</summary>
    public bool Prepare()
    {
        if (Current is null) Load();
        return Current is not null;
    }

    /// <summary>Shows the ad now, or waits for it to load for the kind's wait; false when there is no ad to show at all.</summary>
    public bool Show()
    {
        if (!Prepare()) return false;
        if (!WaitsForLoad)
        {
            ShowCurrent();
            return true;
        }
        Service.StopRoutine(ShowWait);
        ShowWait = null;
        if (IsLoaded)
        {
            ShowCurrent();
            return true;
        }
        // An outstanding request older than its time-out is asked again before waiting on it.
        if (Now >= StaleAt) Load();
        ShowWait = Service.StartRoutine(WaitAndShow());
        return true;
    }

    /// <summary>Hands the current object to the network to show.</summary>
    protected abstract void ShowCurrent();

    private IEnumerator WaitAndShow()
    {
        var deadline = Now + _showWaitSeconds;
        while (true)
        {
            if (Current is not null && IsLoaded)
            {
                ShowCurrent();
                yield break;
            }
            if (Now > deadline || Current is null) yield break;
            yield return null;
        }
    }

    /// <summary>A failed load: logged, asked again after the service's retry time, and the object dropped.</summary>
    public void Failed(object? sender, string message)
    {
        if (!Concerns(sender)) return;
        Service.Runtime.Log.Info($"{LogName} failed to load: {message}");
        RetryAt = Now + ReklamScript.RetrySeconds;
        Drop();
    }

    /// <summary>
    /// Whether an event concerns the current object. Events wait in the queue for a frame, so a
    /// failure of an object already replaced says nothing of the current one; a sender that is not
    /// named is taken to be the current one.
    /// </summary>
    protected virtual bool Concerns(object? sender) => sender is null || ReferenceEquals(sender, Current);

    /// <summary>Lets go of the current object after a failed load.</summary>
    protected abstract void Drop();

    /// <summary>Asks again once the automatic re-request is due.</summary>
    public void RetryIfDue(float now)
    {
        if (now < RetryAt) return;
        RetryAt = float.PositiveInfinity;
        Load();
    }

    /// <summary>Lets go of the network's object when the service ends.</summary>
    public abstract void Release();
}

/// <summary>An ad kind with its network object's own type.</summary>
public abstract class AdSlot<TAd>(ReklamScript service, AdKind kind, string logName, float staleSeconds, float showWaitSeconds)
    : AdSlot(service, kind, logName, staleSeconds, showWaitSeconds) where TAd : class
{
    public TAd? Ad { get; set; }

    public override object? Current => Ad;
}
