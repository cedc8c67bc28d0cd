using Platform.MathUtil;

namespace brenvo.VehicleSystem.Cars;

/// <summary>
/// Turns an on/off steering direction (keys, gamepad buttons, on-screen buttons) into a steering
/// input a person can drive with at speed: it ramps towards the limit it is given (the lock the
/// car's grip allows at its speed, see <see cref="CarUserControl"/>) over <see cref="RampTime"/>, so a
/// tap nudges the heading and a held key turns at the limit, and it returns to the centre twice as
/// fast. The first frame of a press already steers, so the car answers at once. A stick or an
/// on-screen wheel is never passed through here: an analog control is a position, not a rate.
/// </summary>
public sealed class DigitalSteering
{
    private float _value;

    /// <summary>Seconds a held key takes to bring the steering from the centre to its limit.</summary>
    public float RampTime { get; init; } = 0.25f;

    /// <summary>The last steering input handed out, −1..1.</summary>
    public float Value => _value;

    /// <summary>
    /// Moves the steering one frame towards <paramref name="direction"/> (−1, 0 or 1) times
    /// <paramref name="limit"/> (0..1); answers it.
    /// </summary>
    public float Step(float direction, float limit, float dt)
    {
        limit = GameMath.Clamp(limit, 0f, 1f);
        var target = MathF.Sign(direction) * limit;
        // The ramp scales with the limit, so a tap nudges the same share of the lock at any speed.
        var rate = limit / RampTime;
        // Towards the centre (letting go, turning the other way, a limit that shrank) goes twice as fast.
        if (target == 0f || target * _value < 0f || MathF.Abs(target) < MathF.Abs(_value)) rate *= 2f;
        _value = GameMath.MoveTowards(_value, target, rate * dt);
        return _value;
    }

    /// <summary>Takes up an input given by something else (a stick), so the next key press starts from it.</summary>
    public void Follow(float value) => _value = GameMath.Clamp(value, -1f, 1f);
}
