/*
 * Derived relays hand their trigger notifications to Relay, which checks the other collider's
 * object against the inherited filter and then calls the OnTrigger listeners synchronously, in
 * list order.
 */
using Platform.Events;
using Platform.Physics;

namespace brenvo.CollisionDetection;

/// <summary>A relay of one kind of trigger notification of its object's trigger volume.</summary>
public abstract class TriggerBase : CollisionDetectionBase
{
    public sealed class TriggerEvent : ListenerListBase<Action<Collider>>
    {
        public void Invoke(Collider other)
        {
            var listeners = BeginInvoke();
            try
            {
                for (var i = 0; i < listeners.Count; i++) listeners.Items[i](other);
            }
            finally
            {
                // Runs even when a listener throws, so BeginInvoke is always paired; the exception
                // still propagates and the remaining listeners are skipped.
                EndInvoke();
            }
        }
    }

    private readonly TriggerEvent _onTrigger = new();

    public TriggerEvent OnTrigger => _onTrigger;

    private protected void Relay(Collider other)
    {
        if (!ValidateCollision(other.SceneObject)) return;
        _onTrigger.Invoke(other);
    }
}
