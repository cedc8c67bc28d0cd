using System.Numerics;
using Platform.Input;
using Platform.Objects;
using Platform.Physics;
using TrafficSystem;

namespace Game.Tests.Highway.Run;

/// <summary>
/// A driver for highway runs that weaves through the traffic as a player chasing overtakes does: it
/// holds a cruising speed, picks the next car ahead, and lines up to pass it on whichever side is clear
/// with a side gap between its body and the other car's of <see cref="Gap"/>; with no side clear it
/// stays behind that car at its speed. With <see cref="OneLane"/> it keeps to the centre of the lane it
/// starts in and only matches the speed of what is ahead. Steering and pedals go through the input axes.
/// </summary>
internal sealed class WeavingAutopilot
{
    private readonly SceneObject _car;
    private readonly Rigidbody _body;
    private readonly IReadOnlyList<HighwayTrafficAI> _traffic;
    private readonly float _halfWidth;
    private readonly float _roadLeft;
    private readonly float _roadRight;
    private readonly float _laneX;
    private readonly IReadOnlyList<float> _lanes;
    private readonly float[] _ownLanes;
    private HighwayTrafficAI? _target;
    private float _line;

    public WeavingAutopilot(SceneObject car, IReadOnlyList<HighwayTrafficAI> traffic, IReadOnlyList<float> lanes, bool twoWay = false)
    {
        // The lanes of the player's way: on a two-way road the second half.
        _ownLanes = twoWay ? [.. lanes.Where((l, i) => lanes.ToList().IndexOf(l) >= lanes.Count / 2)] : [.. lanes];
        _car = car;
        _body = car.GetComponent<Rigidbody>()!;
        _traffic = traffic;
        _halfWidth = HalfWidth(car);
        _roadLeft = lanes.Min() - 1.75f + _halfWidth + 0.25f;
        _roadRight = lanes.Max() + 1.75f - _halfWidth - 0.25f;
        _laneX = car.Transform.Position.X;
        _lanes = lanes;
        _line = _laneX;
    }

    public float CruiseKph { get; init; } = 130f;
    public float Gap { get; init; } = 0.45f;
    public bool OneLane { get; init; }
    public float SteerGain { get; init; } = 15f;
    public float YawDamping { get; init; } = 1.5f;

    /// <summary>The side gaps of the passes made, body to body, metres (the closest moment of each).</summary>
    public List<float> PassGaps { get; } = [];

    private float _closest = float.PositiveInfinity;

    public int FramesWithTarget;
    public int Frames;
    public int FramesHeld;

    public void Drive(InputSystem input)
    {
        Frames++;
        if (_target is not null) FramesWithTarget++;
        var p = _car.Transform.Position;
        var speed = CruiseKph;
        if (OneLane)
        {
            _line = _laneX;
            if (Ahead(p, _laneX, 45f) is { } blocker) speed = MathF.Min(speed, Kph(blocker) - 3f);
        }
        else Plan(p, ref speed);

        if (speed < CruiseKph - 1f) FramesHeld++;
        // Pedals: hold the speed; brake hard when well over it.
        var kph = _body.Velocity.Z * 3.6f;
        input.SetVirtualAxis(DefaultInputAxes.Vertical, Math.Clamp((speed - kph) * 0.25f, -1f, 1f));
        // Steering: towards the line, against the sideways speed, so the car settles on it.
        var error = _line - p.X;
        var wanted = Math.Clamp(error * 1.2f, -3f, 3f);
        var heading = wanted / MathF.Max(8f, _body.Velocity.Z);
        var steer = Math.Clamp((heading - _car.Transform.Forward.X) * SteerGain - _body.AngularVelocity.Y * YawDamping, -0.5f, 0.5f);
        input.SetVirtualAxis(DefaultInputAxes.Horizontal, steer);
    }

    private void Plan(Vector3 p, ref float speed)
    {
        if (_target is not null)
        {
            var t = _target.Transform.Position;
            var gap = MathF.Abs(t.X - p.X) - _halfWidth - HalfWidth(_target.SceneObject);
            if (MathF.Abs(t.Z - p.Z) < 2.5f) _closest = MathF.Min(_closest, gap);
            // Passed (or gone): note the gap and look for the next one.
            if (t.Z < p.Z - 4f || !_target.SceneObject.ActiveInHierarchy)
            {
                if (float.IsFinite(_closest)) PassGaps.Add(_closest);
                _closest = float.PositiveInfinity;
                _target = null;
            }
            // The way has closed: give it up; from alongside, drop back behind it first.
            else if (!LineClear(p, _target, _line))
            {
                if (t.Z < p.Z + 7f)
                {
                    speed = MathF.Min(speed, Kph(_target) - 25f);
                    return;
                }
                _target = null;
            }
        }
        if (_target is null) Choose(p);
        // Nothing to pass close: the lane that is clear for longest, reached without cutting anyone off.
        if (_target is null) _line = FreestLane(p);
        // Never run into whatever stands in the way, where the car is or where it is going: slow to its
        // speed once it is about a second and a half away.
        foreach (var x in (ReadOnlySpan<float>)[p.X, _line])
            // The target too, while the car has not yet moved out from behind it.
            if (Ahead(p, x, 60f) is { } blocker && (blocker != _target || x == p.X))
            {
                var closing = _body.Velocity.Z - blocker.GetComponent<Rigidbody>()!.Velocity.Z * (SameWay(blocker) ? 1f : -1f);
                if (blocker.Transform.Position.Z - p.Z < 9f + MathF.Max(0f, closing) * 1.5f) speed = MathF.Min(speed, Kph(blocker) - 4f);
            }
    }

    /// <summary>The nearest car ahead that can be passed close on a clear line, nearest line first.</summary>
    private void Choose(Vector3 p)
    {
        foreach (var car in ByDistance(p))
        {
            var c = car.Transform.Position;
            // An oncoming car is passed close only from beside its own lane.
            if (!SameWay(car) && MathF.Abs(c.X - p.X) > 3.8f) continue;
            var best = float.PositiveInfinity;
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var line = c.X + side * (_halfWidth + HalfWidth(car.SceneObject) + Gap);
                if (line < _roadLeft || line > _roadRight || !LineClear(p, car, line)) continue;
                // Only a line the car can reach before it is up to the other car's tail.
                var closing = MathF.Max(1f, _body.Velocity.Z - car.GetComponent<Rigidbody>()!.Velocity.Z);
                if (MathF.Abs(line - p.X) / 2f > (c.Z - p.Z - 7f) / closing) continue;
                if (MathF.Abs(line - p.X) >= best) continue;
                best = MathF.Abs(line - p.X);
                _target = car;
                _line = line;
            }
            if (_target is not null) return;
        }
    }

    /// <summary>Whether the way to <paramref name="line"/> and along it past <paramref name="target"/> is free of every other car.</summary>
    private bool LineClear(Vector3 p, HighwayTrafficAI target, float line)
    {
        var t = target.Transform.Position;
        var closing = MathF.Max(2f, _body.Velocity.Z - (SameWay(target) ? target.GetComponent<Rigidbody>()!.Velocity.Z : -25f));
        return WayClear(p, line, (t.Z - p.Z + 10f) / closing, target);
    }

    /// <summary>Whether no car but <paramref name="except"/> comes near the way from here to <paramref name="line"/> within <paramref name="seconds"/>.</summary>
    private bool WayClear(Vector3 p, float line, float seconds, HighwayTrafficAI? except)
    {
        var from = MathF.Min(p.X, line);
        var to = MathF.Max(p.X, line);
        var passSeconds = seconds;
        foreach (var car in _traffic)
        {
            if (car == except || !car.SceneObject.ActiveInHierarchy) continue;
            var c = car.Transform.Position;
            var reach = _halfWidth + HalfWidth(car.SceneObject) + 0.35f;
            if (c.X + reach <= from || c.X - reach >= to) continue;
            // Where that car will be while the pass lasts, against where this one will be.
            var v = car.GetComponent<Rigidbody>()!.Velocity.Z;
            var mine = _body.Velocity.Z;
            for (var s = 0f; s <= passSeconds + 1f; s += 0.25f)
            {
                var dz = c.Z + v * s - (p.Z + mine * s);
                if (dz > -7f && dz < 9f) return false;
            }
        }
        return true;
    }

    private HighwayTrafficAI? Ahead(Vector3 p, float x, float within)
    {
        HighwayTrafficAI? nearest = null;
        var best = within;
        foreach (var car in _traffic)
        {
            if (!car.SceneObject.ActiveInHierarchy) continue;
            var c = car.Transform.Position;
            var dz = c.Z - p.Z;
            if (dz < 2f || dz > best || MathF.Abs(c.X - x) > _halfWidth + HalfWidth(car.SceneObject) + 0.2f) continue;
            best = dz;
            nearest = car;
        }
        return nearest;
    }

    private IEnumerable<HighwayTrafficAI> ByDistance(Vector3 p) =>
        _traffic.Where(c => c.SceneObject.ActiveInHierarchy && c.Transform.Position.Z > p.Z + 3f && c.Transform.Position.Z < p.Z + 90f)
            .OrderBy(c => c.Transform.Position.Z);

    private float FreestLane(Vector3 p)
    {
        var best = NearestLane(p.X);
        var room = float.NegativeInfinity;
        foreach (var lane in _ownLanes)
        {
            if (!WayClear(p, lane, 3f, null)) continue;
            var ahead = Ahead(p, lane, 150f) is { } car ? car.Transform.Position.Z - p.Z : 150f;
            // Staying put wins a tie: no weaving for nothing.
            if (MathF.Abs(lane - p.X) < 0.5f) ahead += 10f;
            if (ahead <= room) continue;
            room = ahead;
            best = lane;
        }
        return best;
    }

    private float NearestLane(float x) => _ownLanes.MinBy(l => MathF.Abs(l - x));

    private static bool SameWay(HighwayTrafficAI car) => car.Transform.Forward.Z > 0f;

    private static float Kph(HighwayTrafficAI car) =>
        SameWay(car) ? car.GetComponent<Rigidbody>()!.Velocity.Z * 3.6f : 0f;

    /// <summary>Half the width of the widest box of a car's body.</summary>
    public static float HalfWidth(SceneObject car)
    {
        var half = 0f;
        foreach (var box in car.GetComponentsInChildren<BoxCollider>())
        {
            if (box.AttachedRigidbody?.SceneObject != car) continue;
            half = MathF.Max(half, MathF.Abs(box.Center.X) + box.Size.X * 0.5f);
        }
        return half;
    }
}
