namespace Platform.Physics;

// Components implement any of these to hear about contacts and triggers of their object's colliders,
// or of any collider on their object's rigid body. Calls arrive inside the physics step, after the
// solver has run. The Collision passed in is reused by the next notification: copy what you need.

public interface ICollisionEnterHandler
{
    void OnCollisionEnter(Collision collision);
}

public interface ICollisionStayHandler
{
    void OnCollisionStay(Collision collision);
}

public interface ICollisionExitHandler
{
    void OnCollisionExit(Collision collision);
}

public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}

public interface ITriggerStayHandler
{
    void OnTriggerStay(Collider other);
}

public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}
