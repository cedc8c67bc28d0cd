using Platform;
using Platform.Ads;

namespace brenvo.Content.Ads;

/// <summary>Makes the game's advertising service from its settings, once an ad network is installed.</summary>
public static class AdService
{
    public const string ObjectName = "Advertising";

    /// <summary>
    /// Adds a service to the active scene (the first one moves into the scene that survives loads; a
    /// later one removes itself). Answers null when no ad network is installed (ads are off).
    /// </summary>
    public static ReklamScript? Create(Runtime runtime, AdServiceSettings settings)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(settings);
        if (runtime.GetService<IAdSdk>() is null) return null;
        return runtime.CreateObject(ObjectName).AddComponent(new ReklamScript
        {
            bannerKimligi = settings.Units.Banner,
            interstitialKimligi = settings.Units.Interstitial,
            rewardedVideoKimligi = settings.Units.RewardedVideo,
            testModu = settings.TestMode,
            testDeviceID = settings.TestDevice,
            cocuklaraYonelikReklamGoster = settings.ChildDirected,
            bannerPozisyonu = settings.BannerPosition,
            TestUnits = settings.TestUnits,
        });
    }
}
