namespace brenvo.VehicleSystem.Cars;

/// <summary>A wheel that receives motor torque from <see cref="MovementController"/>.</summary>
public sealed class TractionWheel : Wheel
{
    /// <summary>Sets the collider's motor torque; it stays until the next call or until a brake role on the same collider clears it.</summary>
    public void SetTorque(float torque)
    {
        if (WheelCollider is { } wheel) wheel.MotorTorque = torque;
    }
}
