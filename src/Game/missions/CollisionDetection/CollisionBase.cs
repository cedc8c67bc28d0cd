using Platform.Events;
using Platform.Physics;

namespace brenvo.CollisionDetection;

/// <summary>
/// A relay of one kind of contact notification. The contact record is the physics world's and is
/// reused after the call: listeners copy what they need.
/// </summary>
public abstract class CollisionBase : CollisionDetectionBase
{
    public sealed class CollisionEvent : ListenerListBase<Action<Collision>>
    {
        public void Invoke(Collision collision)
        {
            var listeners = BeginInvoke();
            try
            {
                for (var i = 0; i < listeners.Count; i++) listeners.Items[i](collision);
            }
            finally
            {
                EndInvoke();
            }
        }
    }

    private readonly CollisionEvent _onCollision = new();

    public CollisionEvent OnCollision => _onCollision;

    // The other party is the object carrying the other collider, not its body's root.
    private protected void Relay(Collision collision)
    {
        if (!ValidateCollision(collision.Collider.SceneObject)) return;
        _onCollision.Invoke(collision);
    }
}
