using brenvo.VehicleSystem.Cars;
using Platform;
using Platform.Input;
using Platform.Objects;
using Platform.Physics;
using Platform.Util;

namespace Bench;

/// <summary>
/// Frames of a driving scene with a driver who holds the player's car at a steady speed in its lane,
/// so a benchmark measures a run going on rather than a crash: a crash ends a run, and a pile-up
/// against the road's end is no steady frame.
/// </summary>
internal sealed class SteadyDriver(Runtime runtime, float kph, float laneX, float frameTime = 1f / 60f)
{
    private SceneObject? _car;
    private Rigidbody? _body;

    public Runtime Runtime { get; } = runtime;

    public void Frame()
    {
        Steer();
        Runtime.Frame(frameTime);
    }

    /// <summary>Sets the pedals and the steering for the next frame (a window host runs the frame itself).</summary>
    public void Steer()
    {
        if (_car is null && Runtime.FindWithTag(Tags.Player) is { } found)
        {
            _car = found;
            _body = found.GetComponent<Rigidbody>();
        }
        if (_car is not null && _body is not null)
        {
            var input = Runtime.Input();
            var speed = _body.Velocity.Length() * 3.6f;
            input.SetVirtualAxis(DefaultInputAxes.Vertical, speed < kph ? 0.6f : 0f);
            var x = _car.Transform.Position.X - laneX;
            input.SetVirtualAxis(DefaultInputAxes.Horizontal, Math.Clamp(-0.15f * x - 2f * _car.Transform.Forward.X, -1f, 1f));
        }
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }
}
