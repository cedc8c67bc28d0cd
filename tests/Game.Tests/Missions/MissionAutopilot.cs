using brenvo.VehicleSystem.Cars;
using System.Numerics;
using brenvo.Content.Missions;
using brenvo.Content.Missions.Objectives;
using brenvo.MethodExtensions;
using Platform.Input;
using Platform.Objects;
using Platform.Physics;

namespace Game.Tests.Missions;

/// <summary>
/// A computed line through a mission level, driven through the same input axes as a player: the
/// level's route, then the line the objective's kind gives (a short run-up along each gate's heading,
/// at the speed the objective needs; a parking ends braking to a stop on the bay's centre, hand brake on).
/// Steering aims at a point a little ahead on the line, with an analog axis (a stick) or with taps of
/// the keys, as a player on a keyboard does.
/// </summary>
internal sealed class MissionAutopilot
{
    private readonly List<(Vector2 Point, float Kph)> _line = [];
    private readonly bool _stopAtEnd;
    private readonly bool _onKeys;
    private readonly int _routePoints;
    private VirtualInput? _keys;
    private int _next;

    public MissionAutopilot(MissionPlan plan, float cruiseKph = 48f, bool onKeys = false)
    {
        _onKeys = onKeys;
        ArgumentNullException.ThrowIfNull(plan);
        foreach (var point in plan.Route) _line.Add((point, cruiseKph));
        _routePoints = _line.Count;
        // The objective's own kind says how to take it: the points and speeds, and whether to stop on the last.
        var line = ObjectiveKinds.Shipped.Of(plan.Objective).Line(plan.Objective, cruiseKph);
        _line.AddRange(line.Points);
        _stopAtEnd = line.StopsOnLast;
    }

    public bool Stopped { get; private set; }

    private const float KeyFullLockAngle = 10f;
    private const float KeyLookAhead = 1.1f;

    /// <summary>The point <paramref name="ahead"/> metres down the line from <paramref name="position"/>, through the next points.</summary>
    private Vector2 AlongLine(Vector2 position, float ahead)
    {
        var from = position;
        for (var i = _next; i < _line.Count; i++)
        {
            var to = _line[i].Point;
            var length = Vector2.Distance(from, to);
            if (length >= ahead) return from + (to - from) * (ahead / length);
            ahead -= length;
            from = to;
        }
        return _line[^1].Point;
    }

    /// <summary>
    /// Steers by <paramref name="wanted"/> (−1..1, positive right). On keys, which only say left or right,
    /// it taps as a player does: holds the key towards the wanted share of the keys' lock while the
    /// steering has not reached it, and lets go once it has.
    /// </summary>
    private void Steer(SceneObject car, InputSystem input, float wanted)
    {
        if (!_onKeys)
        {
            input.SetVirtualAxis(DefaultInputAxes.Horizontal, wanted);
            return;
        }
        _keys ??= input.CreateFeed(DefaultInputAxes.Horizontal);
        var control = car.GetComponent<CarUserControl>()!;
        var limit = MathF.Max(control.KeyboardLimit(car.GetComponent<Rigidbody>()!.Velocity.Length()), 1e-3f);
        var now = car.GetComponent<SteeringController>()!.SteerInput / limit;
        var press = wanted > 0f ? now < wanted : wanted < 0f && now > wanted;
        _keys.Pressed = press && wanted > 0f;
        _keys.PressedNegative = press && wanted < 0f;
    }

    /// <summary>Sets the pedals and the steering for this frame.</summary>
    public void Drive(SceneObject car, InputSystem input)
    {
        var body = car.GetComponent<Rigidbody>()!;
        var position = new Vector2(car.Transform.Position.X, car.Transform.Position.Z);
        var forward3 = car.Transform.Forward;
        var forward = Vector2.Normalize(new Vector2(forward3.X, forward3.Z));
        var speed = body.GetSpeed();

        // Move on once a point is near or behind.
        while (_next < _line.Count - 1)
        {
            var to = _line[_next].Point - position;
            if (to.Length() > 3.5f && Vector2.Dot(to, forward) > 0f) break;
            _next++;
        }
        var (target, kph) = _line[_next];
        var toTarget = target - position;
        var distance = toTarget.Length();

        if (_stopAtEnd)
        {
            // Brake to a stop on the last point: the speed allowed falls with the way left to it.
            var left = distance;
            for (var i = _next; i < _line.Count - 1; i++) left += Vector2.Distance(_line[i].Point, _line[i + 1].Point);
            kph = MathF.Min(kph, MathF.Sqrt(2f * 1.5f * left) * 3.6f);
        }
        if (_stopAtEnd && _next == _line.Count - 1)
        {
            var along = Vector2.Dot(toTarget, forward);
            if (along <= 0.15f || (Stopped && speed < 1f))
            {
                Stopped = true;
                input.SetVirtualAxis(DefaultInputAxes.Vertical, speed > 0.5f ? -1f : 0f);
                input.SetVirtualButton(DefaultInputAxes.Jump, true);
                Steer(car, input, 0f);
                return;
            }
        }

        // Aim a little ahead on the segment towards the target, so the car settles on the line.
        var aim = target;
        if (_next + 1 < _line.Count && distance < 6f) aim = Vector2.Lerp(target, _line[_next + 1].Point, 0.5f);
        // On keys, which turn at less than the tyres give, look further down the line between the gates, so
        // each turn starts early and runs smooth; the level's own route (round a slalom) is taken point by point.
        if (_onKeys && _next >= _routePoints) aim = AlongLine(position, Math.Clamp(speed / 3.6f * KeyLookAhead, 6f, 25f));
        var wanted = Vector2.Normalize(aim - position);
        var angle = MathF.Atan2(forward.X * wanted.Y - forward.Y * wanted.X, Vector2.Dot(forward, wanted)) * 180f / MathF.PI;
        // Full lock from the keys is less than a stick's: they go to it at a smaller angle off.
        Steer(car, input, Math.Clamp(-angle / (_onKeys ? KeyFullLockAngle : 20f), -1f, 1f));
        // Firmer on the pedals while stopping, so the car stops on its mark.
        var gain = _stopAtEnd && _next == _line.Count - 1 ? 0.5f : 0.15f;
        var pedal = Math.Clamp((kph - speed) * gain, -1f, 1f);
        input.SetVirtualAxis(DefaultInputAxes.Vertical, pedal);
        input.SetVirtualButton(DefaultInputAxes.Jump, false);
    }
}
