using System.Numerics;
using brenvo.Content.Cars;
using brenvo.Content.Scenes;
using brenvo.VehicleSystem.Cars;
using Game.Tests.Support;
using Platform.Input;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Physics;

namespace Game.Tests.Vehicle;

/// <summary>
/// Steering with keys at speed, on every shipped car on a long flat road: a short tap changes the
/// heading by a few degrees and the car stays within a three-lane road; full lock held turns the car
/// at its grip or pushes it wide, and never spins it.
/// </summary>
public sealed class KeyboardSteeringTests
{
    private const float LaneWidth = 3.5f;

    private sealed class Drive
    {
        private readonly TestGame _game = new(seed: 3);
        private readonly VirtualInput _left;
        private readonly MovementController _movement;
        private readonly Rigidbody _body;

        public Drive(int car, float kph)
        {
            _game.Load("flat", scene =>
            {
                var ground = scene.CreateObject("Ground");
                ground.Transform.Position = new Vector3(0f, -0.5f, 2000f);
                ground.AddComponent<BoxCollider>().Size = new Vector3(600f, 1f, 5000f);
            });
            Car = SingleCarSpawner.Spawn(_game.Runtime.Scenes.ActiveScene, CarLibrary.Shipped[car], Vector3.Zero, Quaternion.Identity);
            _movement = Car.GetComponent<MovementController>()!;
            _body = Car.GetComponent<Rigidbody>()!;
            _left = _game.Input.CreateFeed(DefaultInputAxes.Horizontal);
            _game.Frames(30);
            // Launched at the speed, then held there on the throttle until the wheels have caught up.
            _body.Velocity = Vector3.UnitZ * kph / 3.6f;
            Target = kph;
            Run(2.5f);
        }

        public SceneObject Car { get; }
        public float Target { get; }
        public float Kph => _movement.CurrentSpeed;
        public float Heading => MathF.Atan2(Car.Transform.Forward.X, Car.Transform.Forward.Z) * 180f / MathF.PI;
        public float X => Car.Transform.Position.X;

        /// <summary>Angle between where the car points and where it goes, degrees.</summary>
        public float Slip
        {
            get
            {
                var v = _body.Velocity with { Y = 0f };
                return v.Length() < 1f ? 0f : GameMath.Angle(Car.Transform.Forward with { Y = 0f }, v);
            }
        }

        public void HoldLeft(bool down) => _left.PressedNegative = down;

        /// <summary>One frame with a stick held at <paramref name="value"/>.</summary>
        public void Steer(float value)
        {
            _left.Axis = value;
            _game.Frame();
        }

        /// <summary>Runs <paramref name="seconds"/> of frames holding the speed with the pedal; calls <paramref name="each"/> after each frame.</summary>
        public void Run(float seconds, Action? each = null)
        {
            for (var i = 0; i < (int)(seconds * 60f); i++)
            {
                var error = Target - Kph;
                _game.Input.SetVirtualAxis(DefaultInputAxes.Vertical, Math.Clamp(error * 0.2f, -0.3f, 1f));
                _game.Frame();
                each?.Invoke();
            }
        }
    }

    public static TheoryData<int, float> CarsAndSpeeds()
    {
        var data = new TheoryData<int, float>();
        for (var car = 0; car < CarLibrary.Shipped.Count; car++) foreach (var kph in new[] { 50f, 100f, 150f }) data.Add(car, kph);
        return data;
    }

    [Theory]
    [MemberData(nameof(CarsAndSpeeds))]
    public void A_short_tap_nudges_the_heading_by_a_few_degrees_and_the_car_stays_on_a_three_lane_road(int car, float kph)
    {
        var drive = new Drive(car, kph);
        var heading = drive.Heading;
        var x = drive.X;
        var maxSlip = 0f;
        var maxTurn = 0f;
        var maxOffset = 0f;

        drive.HoldLeft(true);
        drive.Run(0.3f, () => maxTurn = MathF.Max(maxTurn, MathF.Abs(drive.Heading - heading)));
        drive.HoldLeft(false);
        drive.Run(2f, () =>
        {
            maxSlip = MathF.Max(maxSlip, drive.Slip);
            maxTurn = MathF.Max(maxTurn, MathF.Abs(drive.Heading - heading));
            maxOffset = MathF.Max(maxOffset, MathF.Abs(drive.X - x));
        });

        Assert.True(drive.Heading < heading, "a tap of Left turns left");
        Assert.InRange(maxTurn, 0.3f, 12f);
        Assert.True(maxSlip < 4f, $"the car slid {maxSlip:0.0}°");
        // Two seconds on: within a lane and a half of where it was, so still on a three-lane road from the middle lane.
        Assert.True(maxOffset < LaneWidth * 1.5f, $"{maxOffset:0.0} m to the side");
    }

    [Theory]
    [MemberData(nameof(CarsAndSpeeds))]
    public void Full_lock_held_turns_at_the_grip_limit_and_never_spins_the_car(int car, float kph)
    {
        var drive = new Drive(car, kph);
        var heading = drive.Heading;
        var maxSlip = 0f;

        const float hold = 2f;
        drive.HoldLeft(true);
        drive.Run(hold, () => maxSlip = MathF.Max(maxSlip, drive.Slip));

        var turned = heading - drive.Heading;
        Assert.True(turned > 5f, $"turned only {turned:0.0}°");
        // Turning through the angle at this speed needs this sideways acceleration on average: no more than
        // tyres on asphalt give (about 1 g), where full lock from a key used to ask for two or three.
        var lateral = turned * MathF.PI / 180f / hold * kph / 3.6f;
        Assert.True(lateral < 9.81f, $"{turned:0}° in {hold} s at {kph} km/h is {lateral / 9.81f:0.0} g");
        Assert.True(maxSlip < 12f, $"the car slid {maxSlip:0.0}°");
        Assert.True(drive.Kph > kph * 0.6f, $"{drive.Kph:0} km/h left of {kph}");
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(-1f)]
    public void A_stick_or_the_on_screen_wheel_steers_at_once_by_what_it_says_on_the_lock_the_grip_allows(float stick)
    {
        var drive = new Drive(0, 150f);
        var control = drive.Car.GetComponent<CarUserControl>()!;
        var limit = control.AnalogLimit(drive.Car.GetComponent<Rigidbody>()!.Velocity.Length());

        drive.Steer(stick);

        Assert.InRange(limit, 0.01f, 0.2f);
        Assert.Equal(stick * limit, drive.Car.GetComponent<SteeringController>()!.SteerInput, 0.002f);
        drive.Steer(0f);
        Assert.Equal(0f, drive.Car.GetComponent<SteeringController>()!.SteerInput);
    }

    [Fact]
    public void Keys_steer_fully_when_parking_and_less_the_faster_the_car()
    {
        var geometry = new SteeringGeometry(wheelBase: 2.7f, maxSteerAngle: 30f);
        const float gripLimit = 6.5f;
        Assert.Equal(1f, geometry.InputFor(gripLimit, 0f));
        Assert.Equal(1f, geometry.InputFor(gripLimit, 3f));
        Assert.True(geometry.InputFor(gripLimit, 13.9f) < 0.5f);
        Assert.True(geometry.InputFor(gripLimit, 41.7f) < geometry.InputFor(gripLimit, 27.8f));
        // From the centre a held key reaches the limit in the ramp time, whatever the limit is.
        var steering = new DigitalSteering();
        var limit = geometry.InputFor(gripLimit, 27.8f);
        var frames = 1;
        while (steering.Step(1f, limit, 1f / 60f) < limit) frames++;
        Assert.InRange(frames / 60f, steering.RampTime - 0.02f, steering.RampTime + 0.02f);
    }
}
