using brenvo.VehicleSystem.Cars;
using Platform.MathUtil;
using Platform.Physics;

namespace brenvo.MethodExtensions;

/// <summary>A rigid body's speed in km/h, and as whole km/h or mph (exact halves go to the even neighbour).</summary>
public static class BodySpeedExtension
{
    private const float MilesPerKilometre = 0.62f;

    public static float GetSpeed(this Rigidbody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        return SpeedUnits.ToKilometresPerHour(body.Velocity.Length());
    }

    public static int GetSpeed_KPH(this Rigidbody body) => GameMath.RoundToInt(body.GetSpeed());

    public static int GetSpeed_MPH(this Rigidbody body) => GameMath.RoundToInt(body.GetSpeed() * MilesPerKilometre);
}
