using System.Numerics;
using Platform.Objects;

namespace Platform.Physics;

/// <summary>
/// A contact between two colliders as one side sees it. The physics world reuses these records:
/// a listener must not keep the object past the call that handed it over.
/// </summary>
public sealed class Collision
{
    internal const int MaxContacts = 4;

    private readonly ContactPoint[] _contacts = new ContactPoint[MaxContacts];
    private Collider? _collider;

    /// <summary>The other collider.</summary>
    public Collider Collider => _collider ?? throw new InvalidOperationException("The collision record is empty.");

    /// <summary>The other collider's rigid body; null for static geometry.</summary>
    public Rigidbody? Rigidbody { get; private set; }

    /// <summary>The other collider's scene object (the body's object when it has a body).</summary>
    public SceneObject SceneObject => Rigidbody?.SceneObject ?? Collider.SceneObject;

    public Transform Transform => SceneObject.Transform;

    public int ContactCount { get; private set; }

    /// <summary>Velocity of the other side relative to this one at the first contact point.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>The total impulse that resolved the contact this step, pushing this side away.</summary>
    public Vector3 Impulse { get; private set; }

    public ContactPoint GetContact(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, ContactCount);
        return _contacts[index];
    }

    /// <summary>Copies the contact points into <paramref name="into"/>; answers how many were written.</summary>
    public int GetContacts(Span<ContactPoint> into)
    {
        var n = Math.Min(into.Length, ContactCount);
        for (var i = 0; i < n; i++) into[i] = _contacts[i];
        return n;
    }

    internal void Begin(Collider other, Rigidbody? otherBody, Vector3 relativeVelocity, Vector3 impulse)
    {
        _collider = other;
        Rigidbody = otherBody;
        RelativeVelocity = relativeVelocity;
        Impulse = impulse;
        ContactCount = 0;
    }

    internal void AddContact(in ContactPoint contact)
    {
        if (ContactCount < MaxContacts) _contacts[ContactCount++] = contact;
    }

    internal void Clear()
    {
        _collider = null;
        Rigidbody = null;
        ContactCount = 0;
        Array.Clear(_contacts);
    }
}
