using Platform.Physics;

namespace brenvo.CollisionDetection;

/// <summary>Passes on each contact-begin notification of its object whose other party passes the filter.</summary>
public sealed class CollisionEnter : CollisionBase, ICollisionEnterHandler
{
    public void OnCollisionEnter(Collision collision)
    {
        ArgumentNullException.ThrowIfNull(collision);
        Relay(collision);
    }
}
