using Platform.MathUtil;

namespace brenvo.VehicleSystem.Cars;

/// <summary>
/// Which steering input turns a car of this wheelbase and full lock at a given sideways acceleration:
/// a kinematic bicycle, tan δ = L a / v². Full lock at motorway speed would ask the tyres for several
/// times the grip they have; this is how the controls find the lock the grip allows.
/// </summary>
public readonly record struct SteeringGeometry
{
    public SteeringGeometry(float wheelBase, float maxSteerAngle)
    {
        WheelBase = wheelBase > 0.5f ? wheelBase : 2.6f;
        MaxSteerAngle = MathF.Abs(maxSteerAngle) > 1f ? MathF.Abs(maxSteerAngle) : 30f;
    }

    /// <summary>Metres between the front and rear axles.</summary>
    public float WheelBase { get; }

    /// <summary>The steering wheels' full lock, degrees.</summary>
    public float MaxSteerAngle { get; }

    /// <summary>
    /// The steering input, 0..1, whose turning circle at <paramref name="speedMs"/> m/s asks for
    /// <paramref name="lateral"/> m/s² of sideways acceleration (1 at parking speeds, where full lock asks for little).
    /// </summary>
    public float InputFor(float lateral, float speedMs)
    {
        var v2 = speedMs * speedMs;
        if (v2 < 1e-3f) return 1f;
        var angle = MathF.Atan(WheelBase * MathF.Max(0f, lateral) / v2) * GameMath.Rad2Deg;
        return GameMath.Clamp(angle / MaxSteerAngle, 0f, 1f);
    }
}
