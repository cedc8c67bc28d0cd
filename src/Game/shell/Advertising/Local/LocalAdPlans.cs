using Platform;
using Platform.Ads;
using Platform.Util;

namespace brenvo.Advertising.Local;

public enum AdLoadResult
{
    Fill,
    Fail,
    /// <summary>The load never completes: no fill and no failure.</summary>
    Never,
}

/// <summary>How one load ends, and how many seconds of real time after the request.</summary>
public readonly record struct AdLoadOutcome(AdLoadResult Result, float Seconds, string Message = "")
{
    public static AdLoadOutcome Filled(float seconds) => new(AdLoadResult.Fill, seconds);
    public static AdLoadOutcome Failed(float seconds, string message) => new(AdLoadResult.Fail, seconds, message);
    public static readonly AdLoadOutcome NeverCompletes = new(AdLoadResult.Never, 0f);
}

public enum VideoPlaybackKind
{
    /// <summary>The player watches (or closes) the video; the reward comes at its end.</summary>
    Watch,
    /// <summary>The video is closed <see cref="VideoPlayback.Seconds"/> after it starts, before any reward.</summary>
    CloseEarly,
    /// <summary>As <see cref="Watch"/>, but the network reports the reward twice.</summary>
    RewardTwice,
}

public readonly record struct VideoPlayback(VideoPlaybackKind Kind, float Seconds = 0f)
{
    public static readonly VideoPlayback Watched = new(VideoPlaybackKind.Watch);
}

/// <summary>Decides how each load and each video of the local network turns out.</summary>
public interface IAdFillPlan
{
    AdLoadOutcome NextLoad(AdKind kind);
    VideoPlayback NextPlayback();
}

/// <summary>The house network's rule: every load answers after the fill delay, filled at the fill rate.</summary>
public sealed class HouseFillPlan(float fillDelaySeconds, float fillRate, GameRandom random) : IAdFillPlan
{
    public const string NoFillMessage = "No fill";

    // A network that always fills draws no random numbers.
    public AdLoadOutcome NextLoad(AdKind kind) =>
        fillRate >= 1f || random.Value < fillRate ? AdLoadOutcome.Filled(fillDelaySeconds) : AdLoadOutcome.Failed(fillDelaySeconds, NoFillMessage);

    public VideoPlayback NextPlayback() => VideoPlayback.Watched;
}

/// <summary>How the network hands its events to whoever subscribed.</summary>
public interface IAdEventRaiser
{
    void Raise(Action raise);
}

/// <summary>Raises events on the calling thread (the game's main thread).</summary>
public sealed class DirectAdEventRaiser : IAdEventRaiser
{
    public static readonly DirectAdEventRaiser Instance = new();

    public void Raise(Action raise)
    {
        ArgumentNullException.ThrowIfNull(raise);
        raise();
    }
}
