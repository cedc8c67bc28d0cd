using Platform.MathUtil;
using Platform.Objects;

namespace brenvo.VehicleSystem.Cars;

/// <summary>
/// Turns the steering input into a steering angle on every steering wheel of the car (collected,
/// active ones only, when first enabled).
/// </summary>
public sealed class SteeringController : Component
{
    private SteeringWheel[] _steeringWheels = [];

    /// <summary>Last steering input, −1 (left) .. 1 (right).</summary>
    public float SteerInput { get; set; }

    public IReadOnlyList<SteeringWheel> SteeringWheels => _steeringWheels;

    protected override void OnStart() => _steeringWheels = GetComponentsInChildren<SteeringWheel>();

    public void DoSteer(float steerInput)
    {
        SteerInput = GameMath.Clamp(steerInput, -1f, 1f);
        for (var i = 0; i < _steeringWheels.Length; i++) _steeringWheels[i].Steer(SteerInput);
    }
}
