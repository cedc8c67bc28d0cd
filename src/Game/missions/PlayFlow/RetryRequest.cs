using Platform.Objects;

namespace brenvo.MissionSystem;

/// <summary>Retries the mission in place in the next frame's updates, as the end panel's Retry does when pressed, then goes.</summary>
public sealed class RetryRequest : Component
{
    protected override void Update()
    {
        Runtime.FindObjectOfType<MissionRetry>()?.Retry();
        Runtime.Destroy(this);
    }
}
