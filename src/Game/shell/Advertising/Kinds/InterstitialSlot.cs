/*
 * Supplies the steps that the base slot's Load, Show and Failed call for an interstitial, with one
 * network object held in Ad at a time.
 */
using Platform.Ads;

namespace brenvo.Advertising;

/// <summary>The interstitial: kept while loaded, replaced otherwise, asked for again as soon as it closes.</summary>
public sealed class InterstitialSlot(ReklamScript service)
    : AdSlot<IInterstitialAd>(service, AdKind.Interstitial, "Interstitial ad", ReklamScript.InterstitialStaleSeconds, ReklamScript.InterstitialShowWaitSeconds)
{
    protected override string OwnUnit => Service.interstitialKimligi;

    public override bool IsLoaded => Ad?.IsLoaded() == true;

    protected override bool ReplacesLoadedAd => false;

    protected override void Request(IAdSdk sdk, string unit, AdRequest request)
    {
        Ad?.Destroy();
        var ad = sdk.CreateInterstitial(unit);
        // Once Ad points here, a queued failure from the destroyed ad no longer matches Current,
        // so Concerns ignores it.
        Ad = ad;
        ad.OnAdClosed += OnClosed;
        ad.OnAdFailedToLoad += OnFailed;
        ad.LoadAd(request);
    }

    protected override void ShowCurrent() => Ad?.Show();

    protected override void Drop()
    {
        Ad?.Destroy();
        // Null ends a running show wait and makes the next Prepare request a new ad.
        Ad = null;
    }

    public override void Release() => Ad?.Destroy();
}
