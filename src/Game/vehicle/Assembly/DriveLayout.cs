namespace brenvo.VehicleSystem.Cars;

/// <summary>Which axle receives motor torque.</summary>
public enum DriveLayout
{
    FrontWheelDrive = 0,
    RearWheelDrive = 1,
    AllWheelDrive = 2,
}
