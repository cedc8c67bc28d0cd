using System.Numerics;
using Jitter2.Collision.Shapes;
using Platform.Objects;

namespace Platform.Physics;

/// <summary>
/// A shape that takes part in collisions. It joins the nearest enabled <see cref="Rigidbody"/> on
/// its object or an ancestor (several colliders under one body make a compound); without one it is
/// static geometry. Its layer is its scene object's layer. A trigger never pushes anything: it only
/// reports what enters, stays in and leaves it.
///
/// Life cycle: enabling adds its shape to the physics world; disabling or destroying it removes the
/// shape and ends its contacts and trigger overlaps (their exit notifications are delivered).
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    /// <summary>When true the collider reports overlaps instead of colliding.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The body this collider is part of, or null for static geometry.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>The layer the collider belongs to (its scene object's).</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>The Jitter shape currently standing for this collider (null while not in the world).</summary>
    internal ColliderShape? Shape { get; set; }

    // Book-keeping of the physics world.
    internal bool Registered;
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal int SyncedVersion = -1;
    internal Vector3 StaticScale;
    internal (Vector3 Position, Quaternion Rotation) LocalPoseInBody;

    /// <summary>Turns the engine shape's own axis onto the collider's (capsules lie along Jitter's Y).</summary>
    internal virtual Quaternion ShapeAxisRotation => Quaternion.Identity;

    /// <summary>Builds the engine shape for this collider at the given world scale, centred on the collider's own origin.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale, out Vector3 scaledCenter);

    // The shape last built for a body, kept while the collider's size and scale stay as they were: a
    // body rebuilds its shapes whenever one of its colliders joins or leaves (and a traffic car comes
    // onto the road with several), and an unchanged shape is only put where it now stands.
    private ColliderShape? _bodyShape;
    private Vector3 _bodyShapeScale;
    private Vector3 _bodyShapeCenter;

    /// <summary>
    /// The shape standing for this collider in a body at <paramref name="scale"/>: the collider's
    /// origin at <paramref name="position"/> turned by <paramref name="rotation"/> in the body's frame,
    /// the engine shape turned by <paramref name="shapeRotation"/>. Not in any body when returned.
    /// </summary>
    internal ColliderShape ShapeInBody(Vector3 scale, Vector3 position, Quaternion rotation, Quaternion shapeRotation)
    {
        if (_bodyShape is null || _bodyShape.RigidBody is not null || _bodyShapeScale != scale)
        {
            var engineShape = CreateShape(scale, out _bodyShapeCenter);
            _bodyShapeScale = scale;
            _bodyShape = new ColliderShape(this, engineShape, Jitter2.LinearMath.JVector.Zero, Jitter2.LinearMath.JMatrix.Identity);
        }
        _bodyShape.Translation = position + Vector3.Transform(_bodyShapeCenter, rotation);
        _bodyShape.Transformation = Jitter2.LinearMath.JMatrix.CreateFromQuaternion(shapeRotation);
        return _bodyShape;
    }

    protected override void OnEnable() => Runtime.Physics().AddCollider(this);

    protected override void OnDisable() => Runtime.Physics().RemoveCollider(this);

    /// <summary>Rebuilds the shape after a size or flag change.</summary>
    protected void ShapeChanged()
    {
        _bodyShape = null;
        if (IsActiveAndEnabled) Runtime.Physics().RebuildCollider(this);
    }
}
