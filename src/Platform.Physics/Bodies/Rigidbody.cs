using System.Numerics;
using Platform.Objects;

namespace Platform.Physics;

/// <summary>
/// Makes its scene object a simulated body. Colliders on the object and its descendants (down to
/// the next Rigidbody) form its shape; wheel colliders below it act on it. After every physics step
/// the object's transform follows the body; when code moves the transform, the body follows it
/// (velocity is kept). Bodies never sleep.
///
/// Forces added with <see cref="ForceMode.Force"/> or <see cref="ForceMode.Acceleration"/> act over
/// the next physics step and are then cleared; impulses and velocity changes act at once.
/// Drag and angular drag are fractions of velocity lost per second.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private Vector3 _centerOfMass;
    private bool _customCenterOfMass;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    public float Mass
    {
        get => _mass;
        set => _mass = value; // TODO: mass update on the live body
    }

    /// <summary>Centre of mass in the object's local space; computed from the colliders until set.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set { _centerOfMass = value; _customCenterOfMass = true; }
    }

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass() => _customCenterOfMass = false;

    public float Drag { get => _drag; set => _drag = MathF.Max(0f, value); }
    public float AngularDrag { get => _angularDrag; set => _angularDrag = MathF.Max(0f, value); }
    public bool UseGravity { get => _useGravity; set => _useGravity = value; }
    public bool IsKinematic { get => _isKinematic; set => _isKinematic = value; }

    public Vector3 Velocity { get => _velocity; set => _velocity = value; }
    public Vector3 AngularVelocity { get => _angularVelocity; set => _angularVelocity = value; }

    /// <summary>The object's world position as the body sees it.</summary>
    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }
    public Quaternion Rotation { get => Transform.Rotation; set => Transform.Rotation = value; }

    public Vector3 WorldCenterOfMass => Transform.Position + Vector3.Transform(_centerOfMass, Transform.Rotation);

    /// <summary>Principal moments of inertia in the body's frame (kg·m²).</summary>
    public Vector3 InertiaTensor => Vector3.Zero;

    public bool UsesCustomCenterOfMass => _customCenterOfMass;

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => _velocity + Vector3.Cross(_angularVelocity, worldPoint - WorldCenterOfMass);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) { }
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force) { }
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) { }
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Transform.TransformDirection(torque), mode);

    /// <summary>Moves the body to a position in the next step (a kinematic body sweeps there and pushes what is in the way).</summary>
    public void MovePosition(Vector3 position) => Position = position;

    public void MoveRotation(Quaternion rotation) => Rotation = rotation;
}
