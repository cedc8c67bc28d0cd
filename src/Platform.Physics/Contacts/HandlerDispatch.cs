using Platform.Objects;

namespace Platform.Physics;

/// <summary>
/// Hands a notification to every enabled component, on the collider's object and on its body's
/// object, that implements the matching handler. A handler that throws is logged (or rethrown when
/// the runtime asks for it) and the others still run.
/// </summary>
internal static class HandlerDispatch
{
    private delegate void Deliver<TArg>(Component component, TArg arg, ContactPhase phase);

    // Held in fields so a notification never allocates a delegate.
    private static readonly Deliver<Collision> DeliverCollision = static (c, collision, phase) =>
    {
        switch (phase)
        {
            case ContactPhase.Enter when c is ICollisionEnterHandler h: h.OnCollisionEnter(collision); break;
            case ContactPhase.Stay when c is ICollisionStayHandler h: h.OnCollisionStay(collision); break;
            case ContactPhase.Exit when c is ICollisionExitHandler h: h.OnCollisionExit(collision); break;
        }
    };

    private static readonly Deliver<Collider> DeliverTrigger = static (c, other, phase) =>
    {
        switch (phase)
        {
            case ContactPhase.Enter when c is ITriggerEnterHandler h: h.OnTriggerEnter(other); break;
            case ContactPhase.Stay when c is ITriggerStayHandler h: h.OnTriggerStay(other); break;
            case ContactPhase.Exit when c is ITriggerExitHandler h: h.OnTriggerExit(other); break;
        }
    };

    public static void Collision(Collider self, Collision collision, ContactPhase phase) =>
        Dispatch(self, collision, phase, DeliverCollision);

    public static void Trigger(Collider self, Collider other, ContactPhase phase) =>
        Dispatch(self, other, phase, DeliverTrigger);

    private static void Dispatch<TArg>(Collider self, TArg arg, ContactPhase phase, Deliver<TArg> deliver)
    {
        var obj = self.SceneObject;
        DispatchOn(obj, arg, phase, deliver);
        var bodyObject = self.AttachedRigidbody?.SceneObject;
        if (bodyObject is not null && bodyObject != obj) DispatchOn(bodyObject, arg, phase, deliver);
    }

    private static void DispatchOn<TArg>(SceneObject obj, TArg arg, ContactPhase phase, Deliver<TArg> deliver)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                deliver(c, arg, phase);
            }
            catch (Exception e) when (!obj.Runtime.RethrowExceptions)
            {
                obj.Runtime.Log.Exception(e, c);
            }
        }
    }
}

internal enum ContactPhase
{
    Enter,
    Stay,
    Exit,
}
