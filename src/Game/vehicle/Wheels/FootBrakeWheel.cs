namespace brenvo.VehicleSystem.Cars;

/// <summary>
/// A wheel braked by the foot brake. <see cref="HandBrakeWheel"/> derives from it, so every search for
/// foot-brake wheels also finds the hand-brake wheels.
/// </summary>
public class FootBrakeWheel : Wheel, IBrakeable
{
    /// <summary>Sets the brake torque to <paramref name="force"/> and clears the motor torque: a braked wheel is not driven.</summary>
    public void DoBrake(float force)
    {
        if (WheelCollider is not { } wheel) return;
        wheel.BrakeTorque = force;
        wheel.MotorTorque = 0f;
    }

    /// <summary>Clears the brake torque; the motor torque is left as it is.</summary>
    public void LeaveBrake()
    {
        if (WheelCollider is { } wheel) wheel.BrakeTorque = 0f;
    }
}
