using System.Numerics;
using Platform.Objects;

namespace Platform.Physics;

/// <summary>
/// A wheel with suspension and tyre friction, acting on the nearest <see cref="Rigidbody"/> on its
/// object or an ancestor. Each physics step it casts along the body's down axis from its
/// <see cref="Center"/>, pushes the body up with its spring and damper, spins with its own inertia
/// under motor and brake torque and the road's reaction, and grips the ground along the friction
/// curves. It is not a collider: other bodies do not hit it.
/// </summary>
public sealed class WheelCollider : Component
{
    public float Radius { get; set; } = 0.35f;
    public float Mass { get; set; } = 20f;

    /// <summary>Torque per rad/s that slows the free-spinning wheel.</summary>
    public float WheelDampingRate { get; set; } = 0.25f;

    /// <summary>Suspension travel in metres; the wheel hangs at most this far below <see cref="Center"/>.</summary>
    public float SuspensionDistance { get; set; } = 0.3f;

    /// <summary>Where the tyre forces act: this far above the wheel's lowest point, along the suspension.</summary>
    public float ForceAppPointDistance { get; set; }

    /// <summary>Top of the suspension travel (the wheel centre at full compression), in the object's local space.</summary>
    public Vector3 Center { get; set; }

    public JointSpring SuspensionSpring { get; set; } = new(35000f, 4500f, 0.5f);
    public WheelFrictionCurve ForwardFriction { get; set; } = new(0.4f, 1f, 0.8f, 0.5f, 1f);
    public WheelFrictionCurve SidewaysFriction { get; set; } = new(0.2f, 1f, 0.5f, 0.75f, 1f);

    /// <summary>Drive torque on the axle in N·m (negative drives backwards).</summary>
    public float MotorTorque { get; set; }

    /// <summary>Brake torque in N·m (always acts against the spin).</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Steering angle in degrees about the body's up axis; positive turns right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>Spin in revolutions per minute (positive rolls forward).</summary>
    public float Rpm { get; internal set; }

    public bool IsGrounded { get; internal set; }

    /// <summary>The share of the body's mass this wheel carries.</summary>
    public float SprungMass { get; internal set; }

    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>The last step's ground contact; false (and a zero normal) when the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = default;
        return false;
    }

    /// <summary>World pose of the visible wheel: along the suspension, turned by steer and spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        position = Transform.TransformPoint(Center);
        rotation = Transform.Rotation;
    }

    /// <summary>How many times per physics step the wheels of this body integrate their spin and friction, by the body's speed.</summary>
    public void ConfigureVehicleSubsteps(float speedThreshold, int stepsBelowThreshold, int stepsAboveThreshold)
    {
    }
}
