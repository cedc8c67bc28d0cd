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

    /// <summary>Strength, 0 to 1.</summary>
    public float SteerHelper => m_SteerHelper;

    /// <summary>The heading seen in the last frame the helper ran, degrees.</summary>
    public float OldRotation => m_OldRotation;

    public void SetSteerHelper(float value) => m_SteerHelper = value;

    protected override void OnStart()
    {
        m_WheelColliders = GetComponentsInChildren<WheelCollider>();
        m_Rigidbody = GetComponent<Rigidbody>();
    }

    protected override void Update()
    {
        if (m_Rigidbody is null) return;
        // A car with fewer than four wheels checks the ones it has.
        var count = Math.Min(CheckedWheels, m_WheelColliders.Length);
        for (var i = 0; i < count; i++)
        {
            m_WheelColliders[i].GetGroundHit(out WheelHit hit);
            if (hit.Normal.LengthSquared() < NoContactNormal) return;
        }

        TurnVelocityWithHeading(Transform.EulerAngles.Y);
    }

    /// <summary>The helper's step for heading <paramref name="yaw"/> (degrees, 0 to 360), once every wheel is known to touch the ground.</summary>
    internal void TurnVelocityWithHeading(float yaw)
    {
        if (m_Rigidbody is null) return;
        if (MathF.Abs(m_OldRotation - yaw) < MaxHeadingStep)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (yaw - m_OldRotation) * m_SteerHelper * GameMath.Deg2Rad);
            m_Rigidbody.Velocity = Vector3.Transform(m_Rigidbody.Velocity, turn);
        }
        m_OldRotation = yaw;
    }
}
