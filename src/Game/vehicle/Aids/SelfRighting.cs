using System.Numerics;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Physics;

namespace brenvo.VehicleSystem.Cars;

/// <summary>
/// Puts a car back on its wheels once it has lain tilted by 89 degrees or more, at or below the
/// threshold speed, for more than the wait time (game time, so a paused game does not count).
/// Finds the car root's rigid body when first enabled.
/// </summary>
[ExecutionOrder(VehicleUpdateOrder.Aids)]
public sealed class SelfRighting : Component
{
    private const float TippedAngle = 89f;

    private float _rightingTime;
    private Rigidbody? _rigidbody;
    private float _rightingHeight = 1f;
    private float _waitTime = 3f;
    private float _velocityThreshold = 1f;

    /// <summary>Metres the car is lifted when righted.</summary>
    public float RightingHeight { get => _rightingHeight; set => _rightingHeight = value; }

    /// <summary>Seconds the car must lie still on its side or roof.</summary>
    public float WaitTime { get => _waitTime; set => _waitTime = value; }

    /// <summary>Speed in m/s at or below which the car counts as lying still.</summary>
    public float VelocityThreshold { get => _velocityThreshold; set => _velocityThreshold = value; }

    /// <summary>Game time after which the car may be righted.</summary>
    public float RightingTime => _rightingTime;

    protected override void OnStart() => _rigidbody = GetComponent<Rigidbody>();

    protected override void Update()
    {
        var now = Runtime.Time.Time;
        var tilt = GameMath.Angle(Transform.Up, Vector3.UnitY);
        var speed = _rigidbody?.Velocity.Length() ?? 0f;
        if (tilt < TippedAngle || speed > _velocityThreshold) _rightingTime = now + _waitTime;
        else if (now > _rightingTime) RightCar();
    }

    /// <summary>Lifts the car and stands it upright, facing its current heading; the velocity is kept.</summary>
    public void RightCar()
    {
        var forward = Transform.Forward;
        Transform.Position += Vector3.UnitY * _rightingHeight;
        Transform.Rotation = Rotations.LookRotation(new Vector3(forward.X, 0f, forward.Z), Vector3.UnitY);
    }
}
