using Platform.UI;

namespace brenvo.Content.Ads;

/// <summary>
/// An interstitial when the player leaves a run for the menu: never while a car is under control,
/// and it shows over the menu as it loads (the ad lives in the scene that survives loads).
/// </summary>
public static class LeaveRunInterstitial
{
    /// <summary>Makes <paramref name="leaveButton"/> show an interstitial when pressed.</summary>
    public static ShowIntersitialAds Attach(Button leaveButton)
    {
        ArgumentNullException.ThrowIfNull(leaveButton);
        var ads = leaveButton.SceneObject.AddComponent(new ShowIntersitialAds { ShowOnEnable = false });
        leaveButton.OnClick.AddListener(ads.Show);
        return ads;
    }
}
