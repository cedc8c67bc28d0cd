using Platform.Objects;

namespace Platform.Physics;

/// <summary>
/// Hands a notification to every enabled component, on the collider's object and on its body's
/// object, that implements the matching handler. A handler that throws is logged (or rethrown when
/// the runtime asks for it) and the others still run.
/// </summary>
internal static class HandlerDispatch
{
    public static void Collision(Collider self, Collision collision, ContactPhase phase)
    {
        var obj = self.SceneObject;
        CollisionOn(obj, collision, phase);
        var bodyObject = self.AttachedRigidbody?.SceneObject;
        if (bodyObject is not null && bodyObject != obj) CollisionOn(bodyObject, collision, phase);
    }

    public static void Trigger(Collider self, Collider other, ContactPhase phase)
    {
        var obj = self.SceneObject;
        TriggerOn(obj, other, phase);
        var bodyObject = self.AttachedRigidbody?.SceneObject;
        if (bodyObject is not null && bodyObject != obj) TriggerOn(bodyObject, other, phase);
    }

    private static void CollisionOn(SceneObject obj, Collision collision, ContactPhase phase)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case ContactPhase.Enter when c is ICollisionEnterHandler h: h.OnCollisionEnter(collision); break;
                    case ContactPhase.Stay when c is ICollisionStayHandler h: h.OnCollisionStay(collision); break;
                    case ContactPhase.Exit when c is ICollisionExitHandler h: h.OnCollisionExit(collision); break;
                }
            }
            catch (Exception e) when (!obj.Runtime.RethrowExceptions)
            {
                obj.Runtime.Log.Exception(e, c);
            }
        }
    }

    private static void TriggerOn(SceneObject obj, Collider other, ContactPhase phase)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case ContactPhase.Enter when c is ITriggerEnterHandler h: h.OnTriggerEnter(other); break;
                    case ContactPhase.Stay when c is ITriggerStayHandler h: h.OnTriggerStay(other); break;
                    case ContactPhase.Exit when c is ITriggerExitHandler h: h.OnTriggerExit(other); break;
                }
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
