namespace Platform.Ads;

/// <summary>Where a banner is anchored on the screen (values 0 to 6, in this order).</summary>
public enum AdPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}

/// <summary>A banner's size in density-independent units (one canvas unit at the game's reference resolution).</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard phone banner.</summary>
    public static readonly AdSize Banner = new(320, 50);
}

/// <summary>What a watched rewarded video pays: a reward type and an amount.</summary>
public readonly record struct AdReward(string Type, double Amount);

/// <summary>Why an ad did not load, in the network's words.</summary>
public sealed class AdFailedEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>Carries a reward with the rewarded video's event.</summary>
public sealed class AdRewardEventArgs(AdReward reward) : EventArgs
{
    public AdReward Reward { get; } = reward;
}

/// <summary>One ad request: the test devices it registers and whether it asks for child-directed treatment.</summary>
public sealed class AdRequest
{
    private AdRequest(IReadOnlyList<string> testDevices, bool? childDirected)
    {
        TestDevices = testDevices;
        TagForChildDirectedTreatment = childDirected;
    }

    public IReadOnlyList<string> TestDevices { get; }

    /// <summary>Null when the request does not say.</summary>
    public bool? TagForChildDirectedTreatment { get; }

    public sealed class Builder
    {
        private readonly List<string> _testDevices = [];
        private bool? _childDirected;

        public Builder AddTestDevice(string deviceId)
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(deviceId);
            _testDevices.Add(deviceId);
            return this;
        }

        public Builder TagForChildDirectedTreatment(bool childDirected)
        {
            _childDirected = childDirected;
            return this;
        }

        public AdRequest Build() => new([.. _testDevices], _childDirected);
    }
}

/// <summary>The kinds of ads, for networks that treat them alike.</summary>
public enum AdKind
{
    Banner,
    Interstitial,
    RewardedVideo,
}

/// <summary>One unit identifier per kind of ad.</summary>
public sealed record AdUnitSet(string Banner, string Interstitial, string RewardedVideo)
{
    public string For(AdKind kind) => kind switch
    {
        AdKind.Banner => Banner,
        AdKind.Interstitial => Interstitial,
        _ => RewardedVideo,
    };
}
