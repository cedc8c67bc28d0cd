namespace brenvo.VehicleSystem.Cars;

/// <summary>Which gearbox component <see cref="GearboxChanger"/> creates for a car.</summary>
public enum GearboxType
{
    Manual = 0,
    RealAutomatic = 1,
    BasicAutomatic = 2,
}
