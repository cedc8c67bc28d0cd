using System.Numerics;
using brenvo.VehicleSystem.Cars;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Physics;

/// <summary>
/// Turns the car's velocity along with its heading, so the car grips in the direction it faces:
/// with strength 1 the velocity turns fully with the car each frame, with 0 it is left to the tyres.
/// Acts only while the first four wheels touch the ground, and ignores heading changes of 10 degrees
/// or more in one frame (including the jump across 0/360). Finds every wheel collider of the car and the
/// root's rigid body when first enabled.
/// <para>The turn it gives the velocity is a sideways push the tyres would have to make, so it never
/// takes the car past their grip: together with the sideways change the tyres themselves made since
/// the last frame it stays within <see cref="TyreGrip"/> at the car's speed. Below the limit a stronger
/// helper keeps the car's path closer to its nose; at the limit the tyres alone decide, as they would.</para>
/// </summary>
[ExecutionOrder(VehicleUpdateOrder.Aids)]
public sealed class SteeringHelper : Component
{
    private const int CheckedWheels = 4;
    private const float MaxHeadingStep = 10f;
    private const float NoContactNormal = 1e-10f;

    private float m_SteerHelper = 0.68f;
    private float m_OldRotation;
    private WheelCollider[] m_WheelColliders = [];
    private Rigidbody? m_Rigidbody;
    private TyreGrip? m_Grip;
    private Vector3 m_LastVelocity;
    private bool m_HasLastVelocity;

    /// <summary>Strength, 0 to 1.</summary>
    public float SteerHelper => m_SteerHelper;

    /// <summary>The heading seen in the last frame the helper ran, degrees.</summary>
    public float OldRotation => m_OldRotation;

    public void SetSteerHelper(float value) => m_SteerHelper = value;

    protected override void OnStart()
    {
        m_WheelColliders = GetComponentsInChildren<WheelCollider>();
        m_Rigidbody = GetComponent<Rigidbody>();
        // A body without tyres of its own has no grip to keep within.
        m_Grip = m_WheelColliders.Length > 0 ? TyreGrip.Of(SceneObject) : null;
    }

    protected override void Update()
    {
        if (m_Rigidbody is null) return;
        // A car with fewer than four wheels checks the ones it has.
        var count = Math.Min(CheckedWheels, m_WheelColliders.Length);
        for (var i = 0; i < count; i++)
        {
            m_WheelColliders[i].GetGroundHit(out WheelHit hit);
            if (hit.Normal.LengthSquared() < NoContactNormal)
            {
                // In the air the tyres push nothing: the next frame on the ground starts a fresh measure.
                m_HasLastVelocity = false;
                return;
            }
        }

        TurnVelocityWithHeading(Transform.EulerAngles.Y);
    }

    /// <summary>The helper's step for heading <paramref name="yaw"/> (degrees, 0 to 360), once every wheel is known to touch the ground.</summary>
    internal void TurnVelocityWithHeading(float yaw)
    {
        if (m_Rigidbody is null) return;
        if (MathF.Abs(m_OldRotation - yaw) < MaxHeadingStep)
        {
            var velocity = m_Rigidbody.Velocity;
            var angle = WithinGrip(velocity, (yaw - m_OldRotation) * m_SteerHelper * GameMath.Deg2Rad, Runtime.Time.DeltaTime);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
            m_Rigidbody.Velocity = Vector3.Transform(velocity, turn);
        }
        m_OldRotation = yaw;
        m_LastVelocity = m_Rigidbody.Velocity;
        m_HasLastVelocity = true;
    }

    /// <summary>
    /// The part of the turn <paramref name="angle"/> (radians, positive to the right) that keeps the
    /// frame's sideways velocity change, the tyres' and the helper's together, within the grip.
    /// </summary>
    private float WithinGrip(Vector3 velocity, float angle, float dt)
    {
        if (m_Grip is null || !m_HasLastVelocity || angle == 0f || !(dt > 0f)) return angle;
        var flat = velocity with { Y = 0f };
        var speed = flat.Length();
        if (speed < 0.5f) return angle;
        // Positive about the up axis turns the velocity to the right: this is the right, seen along the path.
        var right = new Vector3(flat.Z, 0f, -flat.X) / speed;
        var tyres = Vector3.Dot(velocity - m_LastVelocity, right);
        var budget = m_Grip.At(speed) * dt;
        var wanted = speed * angle;
        var allowed = wanted > 0f
            ? GameMath.Clamp(wanted, 0f, MathF.Max(0f, budget - tyres))
            : GameMath.Clamp(wanted, MathF.Min(0f, -budget - tyres), 0f);
        return allowed / speed;
    }
}
