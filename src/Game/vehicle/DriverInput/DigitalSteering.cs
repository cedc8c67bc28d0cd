using Platform.MathUtil;

namespace brenvo.VehicleSystem.Cars;

/// <summary>
/// Turns an on/off steering direction (keys, gamepad buttons, on-screen buttons) into a steering
/// input a person can drive with at speed. Full lock at 100 km/h would ask the tyres for several times
/// the grip they have and spin the car, so the steering is limited to the lock that, on a car of this
/// wheelbase, asks for <see cref="LateralGrip"/> of sideways acceleration (no limit at parking
/// speeds), and it ramps towards that lock over <see cref="RampTime"/> so a tap nudges the heading by
/// a few degrees. Letting go returns it to the centre twice as fast. A stick or an on-screen wheel is
/// never passed through here: an analog control says exactly how much to steer.
/// </summary>
public sealed class DigitalSteering
{
    private float _value;

    /// <param name="wheelBase">Metres between the front and rear axles.</param>
    /// <param name="maxSteerAngle">The steering wheels' full lock, degrees.</param>
    public DigitalSteering(float wheelBase, float maxSteerAngle)
    {
        WheelBase = wheelBase > 0.5f ? wheelBase : 2.6f;
        MaxSteerAngle = MathF.Abs(maxSteerAngle) > 1f ? MathF.Abs(maxSteerAngle) : 30f;
    }

    public float WheelBase { get; }
    public float MaxSteerAngle { get; }

    /// <summary>Sideways acceleration full digital lock asks for, m/s² (a little under the tyres' grip on asphalt).</summary>
    public float LateralGrip { get; init; } = 6.5f;

    /// <summary>Seconds a held key takes to bring the steering from the centre to its limit.</summary>
    public float RampTime { get; init; } = 0.45f;

    /// <summary>The last steering input handed out, −1..1.</summary>
    public float Value => _value;

    /// <summary>
    /// The largest steering input, 0..1, allowed at <paramref name="speedMs"/> m/s: the lock whose
    /// turning circle (a kinematic bicycle: tan δ = L a / v²) gives <see cref="LateralGrip"/>.
    /// </summary>
    public float Limit(float speedMs)
    {
        var v2 = speedMs * speedMs;
        if (v2 < 1e-3f) return 1f;
        var angle = MathF.Atan(WheelBase * LateralGrip / v2) * (180f / MathF.PI);
        return GameMath.Clamp(angle / MaxSteerAngle, 0f, 1f);
    }

    /// <summary>Moves the steering one frame towards <paramref name="direction"/> (−1, 0 or 1) at <paramref name="speedMs"/>; answers it.</summary>
    public float Step(float direction, float speedMs, float dt)
    {
        var limit = Limit(MathF.Abs(speedMs));
        var target = MathF.Sign(direction) * limit;
        // The ramp scales with the limit, so a tap nudges the same share of the lock at any speed.
        var rate = limit / RampTime;
        // Towards the centre (letting go, or turning the other way) goes twice as fast.
        if (target == 0f || target * _value < 0f || MathF.Abs(target) < MathF.Abs(_value)) rate *= 2f;
        _value = GameMath.MoveTowards(_value, target, rate * dt);
        return _value;
    }

    /// <summary>Takes up an input given by something else (a stick), so the next key press starts from it.</summary>
    public void Follow(float value) => _value = GameMath.Clamp(value, -1f, 1f);
}
