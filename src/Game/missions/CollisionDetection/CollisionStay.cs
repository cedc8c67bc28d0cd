using Platform.Physics;

namespace brenvo.CollisionDetection;

/// <summary>Passes on each contact-stay notification (one per physics step) of its object whose other party passes the filter.</summary>
public sealed class CollisionStay : CollisionBase, ICollisionStayHandler
{
    public void OnCollisionStay(Collision collision)
    {
        ArgumentNullException.ThrowIfNull(collision);
        Relay(collision);
    }
}
