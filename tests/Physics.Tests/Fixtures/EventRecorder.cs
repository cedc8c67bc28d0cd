/*
 * Logs the contact and trigger callbacks its object receives, so that a test can compare their
 * order with an expected list. Enter and exit calls append to one list as they arrive, while stay
 * calls only raise counters, which keeps the list independent of how many steps a contact lasts. A
 * collision enter also copies out its details, replacing those of the enter before.
 */
using Platform.Objects;
using Platform.Physics;

namespace Physics.Tests.Fixtures;

/// <summary>Writes every contact and trigger notification it receives as "Kind:OtherObject".</summary>
public sealed class EventRecorder : Component,
    ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler,
    ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    private readonly List<string> _events = [];

    public IReadOnlyList<string> Events => _events;
    public int Stays { get; private set; }
    public int TriggerStays { get; private set; }
    public Collision? LastCollision { get; private set; }

    // Copies of what the last enter reported (the Collision object itself is reused).
    public int LastEnterContactCount { get; private set; }
    public System.Numerics.Vector3 LastEnterNormal { get; private set; }
    public System.Numerics.Vector3 LastEnterRelativeVelocity { get; private set; }
    public Rigidbody? LastEnterOtherBody { get; private set; }
    public Collider? LastEnterOtherCollider { get; private set; }

    /// <summary>
    /// Matches by prefix and is evaluated lazily: "Enter" drops "Enter:Box" but keeps
    /// "TriggerEnter:Box".
    /// </summary>
    public IEnumerable<string> Without(string kind) => Events.Where(e => !e.StartsWith(kind, StringComparison.Ordinal));

    public void OnCollisionEnter(Collision collision)
    {
        _events.Add("Enter:" + collision.SceneObject.Name);
        LastCollision = collision;
        LastEnterContactCount = collision.ContactCount;
        // An enter without contact points gives a zero normal, since there is no first contact to
        // read.
        LastEnterNormal = collision.ContactCount > 0 ? collision.GetContact(0).Normal : default;
        LastEnterRelativeVelocity = collision.RelativeVelocity;
        LastEnterOtherBody = collision.Rigidbody;
        LastEnterOtherCollider = collision.Collider;
    }

    public void OnCollisionStay(Collision collision) => Stays++;

    public void OnCollisionExit(Collision collision) => _events.Add("Exit:" + collision.SceneObject.Name);

    public void OnTriggerEnter(Collider other) => _events.Add("TriggerEnter:" + other.Name);

    public void OnTriggerStay(Collider other) => TriggerStays++;

    public void OnTriggerExit(Collider other) => _events.Add("TriggerExit:" + other.Name);
}
