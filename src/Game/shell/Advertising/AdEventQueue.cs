using System.Collections.Concurrent;
using brenvo.Advertising;
using Platform.Ads;

/// <summary>
/// Where the ad network's events wait for the main thread. The network may raise them on any thread;
/// the handlers of each ad kind only record them here, with the kind they concern, and
/// <see cref="ReklamScript"/> takes them out once per frame, in the order they were raised, and
/// handles them on the main thread.
/// </summary>
internal sealed class AdEventQueue
{
    public enum Kind
    {
        Closed,
        Failed,
        Rewarded,
    }

    public readonly record struct AdEvent(AdSlot Slot, Kind Kind, object? Sender, string? Message, AdReward Reward);

    private readonly ConcurrentQueue<AdEvent> _events = new();

    public bool TryTake(out AdEvent e) => _events.TryDequeue(out e);

    public int Count => _events.Count;

    public void Closed(AdSlot slot, object? sender) => _events.Enqueue(new(slot, Kind.Closed, sender, null, default));
    public void Failed(AdSlot slot, object? sender, string message) => _events.Enqueue(new(slot, Kind.Failed, sender, message, default));
    public void Rewarded(AdSlot slot, object? sender, AdReward reward) => _events.Enqueue(new(slot, Kind.Rewarded, sender, null, reward));
}
