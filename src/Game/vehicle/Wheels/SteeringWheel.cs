using Platform.MathUtil;

namespace brenvo.VehicleSystem.Cars;

/// <summary>A wheel turned by <see cref="SteeringController"/>.</summary>
public sealed class SteeringWheel : Wheel, ISteerable
{
    /// <summary>Full-lock steering angle in degrees (authored within −45 to 45).</summary>
    [AuthoringRange(-45f, 45f)]
    public float maxSteerAngle = 30f;

    public float MaxSteerAngle => maxSteerAngle;

    public void SetMaxSteerAngle(float value) => maxSteerAngle = value;

    /// <summary>Sets the collider's steering angle to clamp(<paramref name="steering"/>, −1, 1) × <see cref="MaxSteerAngle"/>.</summary>
    public void Steer(float steering)
    {
        if (WheelCollider is { } wheel) wheel.SteerAngle = GameMath.Clamp(steering, -1f, 1f) * maxSteerAngle;
    }
}
