using Platform.Physics;

namespace brenvo.CollisionDetection;

/// <summary>Passes on each trigger-enter notification of its object whose other collider passes the filter.</summary>
public sealed class TriggerEnter : TriggerBase, ITriggerEnterHandler
{
    public void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Relay(other);
    }
}
