using Platform.Physics;

namespace brenvo.CollisionDetection;

/// <summary>Passes on each trigger-exit notification of its object whose other collider passes the filter.</summary>
public sealed class TriggerExit : TriggerBase, ITriggerExitHandler
{
    public void OnTriggerExit(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Relay(other);
    }
}
