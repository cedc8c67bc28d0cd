namespace brenvo.VehicleSystem.Cars;

/// <summary>The game's one conversion between m/s and km/h, in single precision and in a fixed order.</summary>
public static class SpeedUnits
{
    /// <summary>m/s × 60 × 60 / 1000.</summary>
    public static float ToKilometresPerHour(float metresPerSecond) => metresPerSecond * 60f * 60f / 1000f;

    /// <summary>km/h / 60 / 60 × 1000.</summary>
    public static float ToMetresPerSecond(float kilometresPerHour) => kilometresPerHour / 60f / 60f * 1000f;
}
