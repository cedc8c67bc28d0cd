using System.Collections.Concurrent;
using Platform.Ads;

/// <summary>
/// Where the ad network's events wait for the main thread. The network may raise them on any thread;
/// the handlers subscribed here only record them, and <see cref="ReklamScript"/> takes them out once
/// per frame, in the order they were raised, and handles them on the main thread.
/// </summary>
public sealed class AdEventQueue
{
    public enum Kind
    {
        InterstitialClosed,
        InterstitialFailed,
        BannerFailed,
        RewardedClosed,
        RewardedFailed,
        Rewarded,
    }

    public readonly record struct AdEvent(Kind Kind, object? Sender, string? Message, AdReward Reward);

    private readonly ConcurrentQueue<AdEvent> _events = new();

    public bool TryTake(out AdEvent e) => _events.TryDequeue(out e);

    public int Count => _events.Count;

    public void BannerFailed(object? sender, AdFailedEventArgs e) => _events.Enqueue(new(Kind.BannerFailed, sender, e.Message, default));
    public void InterstitialClosed(object? sender, EventArgs e) => _events.Enqueue(new(Kind.InterstitialClosed, sender, null, default));
    public void InterstitialFailed(object? sender, AdFailedEventArgs e) => _events.Enqueue(new(Kind.InterstitialFailed, sender, e.Message, default));
    public void RewardedClosed(object? sender, EventArgs e) => _events.Enqueue(new(Kind.RewardedClosed, sender, null, default));
    public void RewardedFailed(object? sender, AdFailedEventArgs e) => _events.Enqueue(new(Kind.RewardedFailed, sender, e.Message, default));
    public void Rewarded(object? sender, AdRewardEventArgs e) => _events.Enqueue(new(Kind.Rewarded, sender, null, e.Reward));
}
