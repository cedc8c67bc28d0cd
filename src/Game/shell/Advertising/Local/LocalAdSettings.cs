using Platform;
using Platform.Ads;

namespace brenvo.Advertising.Local;

/// <summary>
/// What the local network publishes and how its full-screen ads behave: its unit identifiers, its
/// test unit identifiers (ads requested through them, or for a registered test device, are marked
/// "Test ad"), the seconds before an interstitial can be closed, a rewarded video's length and what it pays.
/// </summary>
public sealed record LocalAdSettings(
    AdUnitSet Units,
    AdUnitSet TestUnits,
    float InterstitialCloseDelaySeconds,
    float VideoSeconds,
    AdReward Reward);
