using System.Numerics;
using Platform.Objects;

namespace Platform.Physics;

/// <summary>
/// A wheel with suspension and tyre friction, acting on the nearest <see cref="Rigidbody"/> on its
/// object or an ancestor. It is not a collider: other bodies do not hit it. Each physics step:
/// <list type="number">
/// <item>A ray along the body's down axis from <see cref="Center"/> finds the ground within the
///   suspension travel plus the radius.</item>
/// <item>The spring carries the wheel's <see cref="SprungMass"/> at the spring's target position,
///   stiffened or softened around it by <see cref="JointSpring.Spring"/>, and the damper resists
///   compression speed; the force pushes the body up as an impulse within the step.</item>
/// <item>The wheel spins with its own inertia under motor torque, brake torque, its damping and the
///   road's reaction. The tyre grips the ground along its rolling and sideways directions: each
///   direction may transmit up to its friction curve's value at the current slip times the load,
///   and together they stay inside the friction ellipse. Near standstill the tyre holds like static
///   friction up to the curve's peak, so a parked or braked car does not creep.</item>
/// </list>
/// Slip values: forward slip is positive when the tyre drives (spins faster than the ground), sideways
/// slip is positive when the contact patch slides to the wheel's right. While the grip holds, the slip
/// reported is the one the curve needs for the force transmitted; while the tyre slides, it is the
/// kinematic slip.
/// </summary>
public sealed partial class WheelCollider : Component
{
    private float _radius = 0.35f;
    private float _mass = 20f;
    private float _dampingRate = 0.25f;
    private float _suspensionDistance = 0.3f;
    private float _motorTorque;
    private float _brakeTorque;
    private float _steerAngle;

    internal bool Registered;
    internal Rigidbody? Body;
    internal VehicleSubsteps? RequestedSubsteps;

    public float Radius { get => _radius; set => _radius = Positive(value, 1e-3f); }

    /// <summary>Mass of the wheel itself; with the radius it sets the wheel's spin inertia (a solid disc).</summary>
    public float Mass { get => _mass; set => _mass = Positive(value, 1e-3f); }

    /// <summary>Torque per rad/s that slows the wheel's spin.</summary>
    public float WheelDampingRate { get => _dampingRate; set => _dampingRate = NonNegative(value); }

    /// <summary>Suspension travel in metres; the wheel hangs at most this far below <see cref="Center"/>.</summary>
    public float SuspensionDistance { get => _suspensionDistance; set => _suspensionDistance = NonNegative(value); }

    /// <summary>Where the suspension and tyre forces act: this far above the wheel's lowest point, along the suspension.</summary>
    public float ForceAppPointDistance { get; set; }

    /// <summary>The wheel centre at full compression, in the object's local space.</summary>
    public Vector3 Center { get; set; }

    public JointSpring SuspensionSpring { get; set; } = new(35000f, 4500f, 0.5f);
    public WheelFrictionCurve ForwardFriction { get; set; } = new(0.4f, 1f, 0.8f, 0.5f, 1f);
    public WheelFrictionCurve SidewaysFriction { get; set; } = new(0.2f, 1f, 0.5f, 0.75f, 1f);

    /// <summary>Drive torque on the axle in N·m (negative drives backwards).</summary>
    public float MotorTorque { get => _motorTorque; set => _motorTorque = float.IsFinite(value) ? value : 0f; }

    /// <summary>Brake torque in N·m; it always acts against the spin and can hold the wheel still.</summary>
    public float BrakeTorque { get => _brakeTorque; set => _brakeTorque = NonNegative(value); }

    /// <summary>Steering angle in degrees about the wheel's up axis; positive turns right.</summary>
    public float SteerAngle { get => _steerAngle; set => _steerAngle = float.IsFinite(value) ? value : 0f; }

    /// <summary>Spin in revolutions per minute (positive rolls forward).</summary>
    public float Rpm => AngularVelocity * 60f / (2f * MathF.PI);

    public bool IsGrounded => _grounded;

    /// <summary>The share of the body's mass this wheel carries (found from where the wheels sit around the centre of mass).</summary>
    public float SprungMass { get; internal set; }

    public Rigidbody? AttachedRigidbody => Body ?? GetComponentInParent<Rigidbody>();

    /// <summary>The last step's ground contact; false (and a zero normal) when the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _grounded ? _hit : default;
        return _grounded;
    }

    /// <summary>World pose of the visible wheel: along the suspension, turned by steer and spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var wheelRotation = t.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, Body?.Rotation ?? wheelRotation);
        position = t.TransformPoint(Center) - up * Math.Clamp(_travel, 0f, _suspensionDistance);
        rotation = wheelRotation * SteerRotation() * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spinAngle);
    }

    /// <summary>
    /// How many times per physics step the wheels of this body integrate spin and friction: below
    /// <paramref name="speedThreshold"/> (m/s) <paramref name="stepsBelowThreshold"/>, above it
    /// <paramref name="stepsAboveThreshold"/>. Applies to every wheel of the body.
    /// </summary>
    public void ConfigureVehicleSubsteps(float speedThreshold, int stepsBelowThreshold, int stepsAboveThreshold)
    {
        var config = new VehicleSubsteps(
            float.IsFinite(speedThreshold) ? MathF.Max(0f, speedThreshold) : 0f,
            Math.Clamp(stepsBelowThreshold, 1, MaxSubsteps),
            Math.Clamp(stepsAboveThreshold, 1, MaxSubsteps));
        RequestedSubsteps = config;
        if (Body is not null) Body.Substeps = config;
    }

    protected override void OnEnable() => Runtime.Physics().AddWheel(this);

    protected override void OnDisable()
    {
        PhysicsWorld.RemoveWheel(this);
        _grounded = false;
        _hit = default;
    }

    internal Quaternion SteerRotation() => Quaternion.CreateFromAxisAngle(Vector3.UnitY, _steerAngle * (MathF.PI / 180f));

    private const int MaxSubsteps = 32;

    private static float Positive(float value, float min) => float.IsFinite(value) ? MathF.Max(value, min) : min;

    private static float NonNegative(float value) => float.IsFinite(value) ? MathF.Max(value, 0f) : 0f;
}
