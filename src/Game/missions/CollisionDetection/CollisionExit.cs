using Platform.Physics;

namespace brenvo.CollisionDetection;

/// <summary>Passes on each contact-exit notification of its object whose other party passes the filter.</summary>
public sealed class CollisionExit : CollisionBase, ICollisionExitHandler
{
    public void OnCollisionExit(Collision collision)
    {
        ArgumentNullException.ThrowIfNull(collision);
        Relay(collision);
    }
}
