using Platform;
using Platform.Ads;

namespace brenvo.Advertising.Local;

/// <summary>
/// The local network's shared rewarded video: a full-screen card that plays for the network's video
/// length with a countdown, reports the reward at its end, and closes when the player closes it. A
/// close before the end asks first; the countdown holds while it asks. The playback plan can close the
/// video early or report the reward twice (a misbehaving network, for tests).
/// </summary>
public sealed class LocalRewardedVideoAd : LocalAd, IRewardedVideoAd
{
    private double _lastTick;
    private double _watched;
    private VideoPlayback _playback;

    private readonly Action _raiseRewarded;
    private readonly Action _raiseClosed;

    internal LocalRewardedVideoAd(LocalAdNetwork network) : base(network, AdKind.RewardedVideo, "")
    {
        // Made once: the per-frame playback must not allocate.
        _raiseRewarded = () => OnAdRewarded?.Invoke(this, new AdRewardEventArgs(Network.Settings.Reward));
        _raiseClosed = () => OnAdClosed?.Invoke(this, EventArgs.Empty);
    }

    public bool IsShowing { get; private set; }
    public bool RewardReported { get; private set; }
    public bool IsAskingToClose { get; private set; }

    /// <summary>Seconds of the video watched so far in the current showing.</summary>
    public double WatchedSeconds => _watched;

    public event EventHandler? OnAdClosed;
    public event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;
    public event EventHandler<AdRewardEventArgs>? OnAdRewarded;

    public void LoadAd(AdRequest request, string unitId)
    {
        if (IsShowing) return;
        UnitId = unitId ?? "";
        StartLoad(request);
    }

    public void Show()
    {
        if (IsShowing || !IsLoaded() || Network.Overlay.IsFullScreenOpen) return;
        ConsumeLoad();
        IsShowing = true;
        RewardReported = false;
        IsAskingToClose = false;
        _watched = 0;
        _lastTick = Network.Now;
        _playback = Network.Plan.NextPlayback();
        Network.Overlay.OpenVideo(this, Network.CardAt(CardIndex));
        Network.Overlay.SetVideoCountdown(Network.Settings.VideoSeconds, rewarded: false);
    }

    /// <summary>The player pressed close: at once after the reward, otherwise after asking.</summary>
    internal void RequestClose()
    {
        if (!IsShowing) return;
        if (RewardReported) Close();
        else
        {
            IsAskingToClose = true;
            Network.Overlay.AskToClose(true);
        }
    }

    internal void KeepWatching()
    {
        IsAskingToClose = false;
        Network.Overlay.AskToClose(false);
    }

    internal void Close()
    {
        if (!IsShowing) return;
        IsShowing = false;
        IsAskingToClose = false;
        Network.Overlay.CloseFullScreen();
        Network.Raise(_raiseClosed);
    }

    private protected override void TickShown(double now)
    {
        if (!IsShowing) return;
        var dt = now - _lastTick;
        _lastTick = now;
        if (!IsAskingToClose) _watched += dt;
        if (_playback.Kind == VideoPlaybackKind.CloseEarly && _watched >= _playback.Seconds && !RewardReported)
        {
            Close();
            return;
        }
        var length = Network.Settings.VideoSeconds;
        if (!RewardReported && _watched >= length)
        {
            RewardReported = true;
            var times = _playback.Kind == VideoPlaybackKind.RewardTwice ? 2 : 1;
            for (var i = 0; i < times; i++) Network.Raise(_raiseRewarded);
            if (IsAskingToClose) KeepWatching();
        }
        Network.Overlay.SetVideoCountdown(Math.Max(0.0, length - _watched), RewardReported);
    }

    private protected override void RaiseFailed(string message) => OnAdFailedToLoad?.Invoke(this, new AdFailedEventArgs(message));
}
