/*
 * Takes one interstitial from load to close. Show spends the load and opens the overlay, each tick
 * sends the remaining delay there, and the overlay's close button calls Close. Another showing
 * needs another LoadAd.
 */
using Platform;
using Platform.Ads;

namespace brenvo.Advertising.Local;

/// <summary>
/// An interstitial of the local network: a full-screen card whose close button appears after the
/// network's close delay; closing it raises <see cref="OnAdClosed"/>.
/// </summary>
public sealed class LocalInterstitialAd : LocalAd, IInterstitialAd
{
    private double _shownAt;

    private readonly Action _raiseClosed;

    internal LocalInterstitialAd(LocalAdNetwork network, string unitId) : base(network, AdKind.Interstitial, unitId) =>
        _raiseClosed = () => OnAdClosed?.Invoke(this, EventArgs.Empty);

    public bool IsShowing { get; private set; }

    public event EventHandler? OnAdClosed;
    public event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;

    public void LoadAd(AdRequest request) => StartLoad(request);

    public void Show()
    {
        // A refused call leaves the load unspent, so a later Show can still use it.
        if (IsDestroyed || IsShowing || !IsLoaded() || Network.Overlay.IsFullScreenOpen) return;
        ConsumeLoad();
        IsShowing = true;
        _shownAt = Network.Now;
        Network.Overlay.OpenInterstitial(this, Network.CardAt(CardIndex));
    }

    /// <summary>The player closed it (the overlay's close button).</summary>
    internal void Close()
    {
        if (!IsShowing) return;
        IsShowing = false;
        Network.Overlay.CloseFullScreen();
        // Raised last, when the overlay is free again, so a handler can show another loaded ad.
        if (!IsDestroyed) Network.Raise(_raiseClosed);
    }

    private protected override void TickShown(double now)
    {
        if (!IsShowing) return;
        // With a delay of 5 s, 3.2 s after showing leaves 1.8, which the overlay displays as 2.
        var left = Network.Settings.InterstitialCloseDelaySeconds - (now - _shownAt);
        Network.Overlay.SetCloseCountdown(left);
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        // Destroying an open ad unfreezes the game through CloseFullScreen but does not raise
        // OnAdClosed.
        if (IsShowing)
        {
            IsShowing = false;
            Network.Overlay.CloseFullScreen();
        }
        MarkDestroyed();
    }

    private protected override void RaiseFailed(string message) => OnAdFailedToLoad?.Invoke(this, new AdFailedEventArgs(message));
}
