/*
 * Keeps a banner's shown and loaded state and passes the banner to the overlay after each change;
 * the overlay reads IsVisible to draw or hide the strip. Show and LoadAd may come in either order,
 * and the strip appears once both have taken effect.
 */
using Platform;
using Platform.Ads;

namespace brenvo.Advertising.Local;

/// <summary>A banner of the local network: a strip at its position, drawn while shown and loaded.</summary>
public sealed class LocalBannerView : LocalAd, IBannerView
{
    internal LocalBannerView(LocalAdNetwork network, string unitId, AdSize size, AdPosition position)
        : base(network, AdKind.Banner, unitId)
    {
        Size = size;
        Position = position;
    }

    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsShown { get; private set; }

    /// <summary>True while the strip is on screen.</summary>
    public bool IsVisible => IsShown && IsLoaded() && !IsDestroyed;

    public event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;

    public void LoadAd(AdRequest request)
    {
        // Starting a load clears the loaded flag, so the refresh takes this banner's strip down
        // until a fill arrives.
        StartLoad(request);
        Network.Overlay.Refresh(this);
    }

    public void Show()
    {
        if (IsDestroyed) return;
        IsShown = true;
        Network.Overlay.Refresh(this);
    }

    public void Hide()
    {
        IsShown = false;
        Network.Overlay.Refresh(this);
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        // Comes before the refresh, which would otherwise still find the banner visible and keep
        // the strip.
        MarkDestroyed();
        Network.Overlay.Refresh(this);
    }

    private protected override void OnLoaded() => Network.Overlay.Refresh(this);

    private protected override void RaiseFailed(string message) => OnAdFailedToLoad?.Invoke(this, new AdFailedEventArgs(message));
}
