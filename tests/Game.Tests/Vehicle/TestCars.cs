/*
 * Supplies the gearbox bands, car data and blueprint that vehicle tests start from, newly built on
 * each access or call, so a test can alter its own copy, such as by setting a skid clip, without
 * changing another's.
 */
using brenvo.VehicleSystem.Cars;

namespace Game.Tests.Vehicle;

/// <summary>Car data and gear bands shared by the vehicle tests.</summary>
internal static class TestCars
{
    public static GearboxData FourGears => new() { ReverseGearRange = 0.2f, GearRanges = [0.25f, 0.5f, 0.75f, 1f] };

    public static GearboxData ThreeGears => new() { ReverseGearRange = 0.15f, GearRanges = [0.3f, 0.6f, 1f] };

    public static CarData Sedan(GearboxType type = GearboxType.RealAutomatic) => new()
    {
        MaxTorque = 600f,
        MaxSpeed = 160f,
        MaxFootBrakePower = 1500f,
        MaxHandBrakePower = 4000f,
        Gearbox = FourGears,
        GearboxType = type,
    };

    /// <summary>
    /// Null data means a new automatic sedan with four gears.
    /// </summary>
    public static CarBlueprint Blueprint(CarData? data = null, bool effects = true) => new()
    {
        Name = "Test Car",
        Data = data ?? Sedan(),
        WithEffects = effects,
    };
}
