using System.Numerics;
using Platform.Objects;

namespace Platform.Physics;

/// <summary>What a ray cast or a sweep met first.</summary>
public struct RaycastHit
{
    /// <summary>The contact point in world space.</summary>
    public Vector3 Point { get; set; }

    /// <summary>The surface normal at <see cref="Point"/>, pointing back towards the caster.</summary>
    public Vector3 Normal { get; set; }

    /// <summary>Distance travelled along the cast direction before the hit.</summary>
    public float Distance { get; set; }

    public Collider Collider { get; set; }

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    public readonly SceneObject SceneObject => Collider.SceneObject;
    public readonly Transform Transform => Collider.Transform;
}
