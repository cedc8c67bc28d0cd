using Platform.Ads;

namespace brenvo.Advertising;

/// <summary>The banner: a new view for every request, kept hidden until a screen shows it.</summary>
public sealed class BannerSlot(ReklamScript service)
    : AdSlot<IBannerView>(service, AdKind.Banner, "Banner ad", staleSeconds: 0f, showWaitSeconds: 0f)
{
    protected override string OwnUnit => Service.bannerKimligi;

    // A banner view has no loaded state of its own to ask: once shown it appears when it has loaded.
    public override bool IsLoaded => Ad is not null;

    protected override bool WaitsForLoad => false;

    protected override void Request(IAdSdk sdk, string unit, AdRequest request)
    {
        Ad?.Destroy();
        var banner = sdk.CreateBanner(unit, Service.adSize, Service.bannerPozisyonu);
        Ad = banner;
        banner.OnAdFailedToLoad += OnFailed;
        banner.LoadAd(request);
        // A requested banner stays out of sight until someone shows it.
        banner.Hide();
    }

    protected override void ShowCurrent() => Ad?.Show();

    public void Hide() => Ad?.Hide();

    protected override void Drop()
    {
        Ad?.Destroy();
        Ad = null;
    }

    public override void Release() => Ad?.Destroy();
}
