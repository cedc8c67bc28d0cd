using Platform.Physics;

namespace brenvo.CollisionDetection;

/// <summary>Passes on each trigger-stay notification (one per physics step) of its object whose other collider passes the filter.</summary>
public sealed class TriggerStay : TriggerBase, ITriggerStayHandler
{
    public void OnTriggerStay(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Relay(other);
    }
}
