using brenvo.Content.Measuring;
using brenvo.VehicleSystem.Cars;
using Game.Tests.Support;
using Platform.MathUtil;
using Platform.Physics;

namespace Game.Tests.Vehicle;

/// <summary>
/// How every shipped car answers its controls on a flat road, through the real input paths (the
/// keyboard, a gamepad stick with its dead zone, the on-screen wheel's axis) at the two frame rates a
/// player drives at: a stick is a position (back at the centre the frame it is), no control corners
/// above the tyres' grip, keys turn at a share of it that the Handling upgrade raises, and a lane change
/// at motorway speed is quick on the keys.
/// </summary>
public sealed class DrivingFeelTests
{
    private const float G = 9.81f;

    public static TheoryData<int, int, SteeringDevice> AnalogCases()
    {
        var data = new TheoryData<int, int, SteeringDevice>();
        for (var car = 0; car < TestGame.Content.Cars.Count; car++)
            foreach (var fps in (ReadOnlySpan<int>)[60, 30])
                foreach (var device in (ReadOnlySpan<SteeringDevice>)[SteeringDevice.Stick, SteeringDevice.OnScreenWheel])
                    data.Add(car, fps, device);
        return data;
    }

    public static TheoryData<int, int> CarsAndFrameRates()
    {
        var data = new TheoryData<int, int>();
        for (var car = 0; car < TestGame.Content.Cars.Count; car++)
            foreach (var fps in (ReadOnlySpan<int>)[60, 30]) data.Add(car, fps);
        return data;
    }

    private static FlatRoadDrive Drive(int car, int fps, float kph, int handlingLevel = 0)
    {
        var upgrades = UpgradedFigures.AsTheyCome(TestGame.Content.Upgrades.Cars[car]);
        upgrades.Handling.CurrentIndex = handlingLevel;
        var drive = new FlatRoadDrive(TestGame.Content.Cars[car], 1f / fps, upgrades);
        drive.Launch(kph);
        return drive;
    }

    private static CarUserControl Control(FlatRoadDrive drive) => drive.Car.GetComponent<CarUserControl>()!;

    /// <summary>Holds <paramref name="value"/> for three seconds: the mean sideways acceleration of the last second (m/s²), the largest slip and body roll (degrees).</summary>
    private static (float Lateral, float Slip, float Roll) Hold(FlatRoadDrive drive, SteeringDevice device, float value)
    {
        drive.Steer(device, value);
        var slip = 0f;
        var roll = 0f;
        drive.Run(2f, () =>
        {
            slip = MathF.Max(slip, drive.Slip);
            roll = MathF.Max(roll, MathF.Abs(drive.RollDegrees));
        });
        var lateral = 0f;
        var frames = 0;
        drive.Run(1f, () =>
        {
            lateral += drive.Lateral;
            frames++;
            slip = MathF.Max(slip, drive.Slip);
            roll = MathF.Max(roll, MathF.Abs(drive.RollDegrees));
        });
        return (MathF.Abs(lateral / frames), slip, roll);
    }

    [Theory]
    [MemberData(nameof(AnalogCases))]
    public void An_analog_control_is_a_position_on_the_lock_the_grip_allows(int car, int fps, SteeringDevice device)
    {
        // A full flick for 0.3 s at 100 km/h, then the control let go: the wheels are straight the next
        // frame and the car turns on by no more than the flick gave it.
        var flick = Drive(car, fps, 100f);
        var heading = flick.Heading;
        flick.Steer(device, 1f);
        flick.Run(0.3f);
        var flicked = flick.Heading - heading;
        flick.Steer(device, 0f);
        flick.Frame();
        Assert.Equal(0f, flick.SteerInput);
        flick.Run(2f);
        var after = flick.Heading - heading;
        Assert.True(flicked > 1f, $"a flick turned {flicked:0.0}°");
        Assert.True(after < flicked * 2.5f + 2f && after < 15f, $"the flick turned {flicked:0.0}°, the car went on to {after:0.0}°");

        // Held full, it corners near the tyres' grip and no harder; half travel asks for about half of it.
        var full = Drive(car, fps, 100f);
        var grip = Control(full).Grip!.At(full.SpeedMs);
        var (lateral, slip, roll) = Hold(full, device, 1f);
        Assert.InRange(lateral / grip, 0.7f, 1.02f);
        Assert.True(slip < 8f, $"full lock slid {slip:0.0}° at {lateral / G:0.00} g");
        // At the grip limit the body leans a few degrees, as a road car's does.
        Assert.True(roll is > 1.5f and < 6f, $"the body rolled {roll:0.0}° at {lateral / G:0.00} g");
        var half = Drive(car, fps, 100f);
        var (halfLateral, _, _) = Hold(half, device, 0.5f);
        Assert.InRange(halfLateral / lateral, 0.25f, 0.7f);
    }

    [Theory]
    [MemberData(nameof(CarsAndFrameRates))]
    public void Keys_answer_at_once_turn_at_a_share_of_the_grip_and_let_go_quickly(int car, int fps)
    {
        var drive = Drive(car, fps, 100f);
        var control = Control(drive);
        var heading = drive.Heading;
        drive.Steer(SteeringDevice.Keys, -1f);
        drive.Frame();
        Assert.True(drive.SteerInput < 0f, "the first frame of a press steers");
        Assert.True(drive.Car.GetComponentsInChildren<WheelCollider>()[0].SteerAngle < 0f);
        drive.Run(0.3f - drive.FrameTime);
        drive.Steer(SteeringDevice.Keys, 0f);
        var centring = 0f;
        while (drive.SteerInput != 0f && centring < 1f)
        {
            drive.Frame();
            centring += drive.FrameTime;
        }
        Assert.True(centring <= 0.2f, $"the keys took {centring:0.00} s to centre");
        drive.Run(1.5f);
        var tapped = heading - drive.Heading;
        Assert.InRange(tapped, 0.3f, 8f);

        var hold = Drive(car, fps, 100f);
        var (lateral, slip, _) = Hold(hold, SteeringDevice.Keys, 1f);
        Assert.InRange(lateral / control.KeyboardGrip(), 0.8f, 1.05f);
        Assert.True(lateral < control.Grip!.At(hold.SpeedMs) * 0.8f, $"keys turned at {lateral / G:0.00} g");
        Assert.True(slip < 4f, $"the keys slid the car {slip:0.0}°");
    }

    [Theory]
    [MemberData(nameof(CarsAndFrameRates))]
    public void The_handling_upgrade_tightens_the_keys_and_never_lifts_a_stick_past_the_grip(int car, int fps)
    {
        var stock = Drive(car, fps, 60f).TightestKeyRadius();
        var upgraded = Drive(car, fps, 60f, handlingLevel: 4).TightestKeyRadius();
        Assert.True(upgraded < stock * 0.9f, $"key radius at 60 km/h: {stock:0.0} m stock, {upgraded:0.0} m at Handling 4");

        var stick = Drive(car, fps, 80f, handlingLevel: 4);
        var grip = Control(stick).Grip!.At(stick.SpeedMs);
        var (lateral, _, _) = Hold(stick, SteeringDevice.Stick, 1f);
        Assert.True(lateral < grip * 1.02f, $"{lateral / G:0.00} g on tyres that hold {grip / G:0.00} g");
    }

    /// <summary>
    /// A lane change to the left at 140 km/h as a quick driver does it: Left held, then Right until the car
    /// runs straight again. The shortest hold of Left that moves the car a whole lane (3.5 m) is found by
    /// halving; the change, from the first press to running straight, takes at most 2 s.
    /// </summary>
    [Theory]
    [MemberData(nameof(CarsAndFrameRates))]
    public void A_lane_change_at_140_takes_at_most_two_seconds_on_the_keys(int car, int fps)
    {
        const float laneWidth = 3.5f;
        (float Across, float Seconds) Change(float left)
        {
            var drive = Drive(car, fps, 140f);
            var x = drive.Position.X;
            var course = drive.Course;
            var t = 0f;
            drive.Steer(SteeringDevice.Keys, -1f);
            for (; t < left; t += drive.FrameTime) drive.Frame();
            drive.Steer(SteeringDevice.Keys, 1f);
            for (; drive.Course < course && t < 6f; t += drive.FrameTime) drive.Frame();
            return (x - drive.Position.X, t);
        }

        float lo = 0.05f, hi = 2f;
        var best = (Across: 0f, Seconds: float.PositiveInfinity);
        for (var i = 0; i < 8; i++)
        {
            var mid = (lo + hi) / 2f;
            var change = Change(mid);
            if (change.Across >= laneWidth)
            {
                hi = mid;
                best = change;
            }
            else lo = mid;
        }
        Assert.True(best.Seconds <= 2f, $"a lane change took {best.Seconds:0.00} s ({best.Across:0.00} m)");
    }

    /// <summary>
    /// The gearbox's cap limits what the engine drives, never gravity: a car flying off an edge 20 km/h over its cap
    /// on full throttle falls faster than its top gear allows (on the level the cap still stops it: see
    /// the top speeds of <c>--measure-cars</c>).
    /// </summary>
    [Theory]
    [MemberData(nameof(CarsAndFrameRates))]
    public void The_speed_cap_holds_the_engine_and_never_gravity(int car, int fps)
    {
        var cap = TestGame.Content.Cars[car].CarData.MaxSpeed;

        var falling = Drive(car, fps, cap);
        falling.Body.Position += new System.Numerics.Vector3(0f, 60f, 0f);
        falling.Body.Velocity = falling.Car.Transform.Forward * (cap + 20f) / 3.6f;
        falling.CruiseKph = cap + 100f;
        falling.Run(1.5f);
        // A second and a half of free fall: about 14 m/s downwards on top of the speed it left with.
        Assert.True(falling.Kph > cap + 10f && -falling.Body.Velocity.Y > 12f,
            $"falling at {falling.Kph:0} km/h ({-falling.Body.Velocity.Y:0.0} m/s down) under a cap of {cap:0}");
    }

    /// <summary>
    /// Rolling from a standstill down a long 30 % slope with the pedal left alone, a car whose top gear
    /// tops out at 170 km/h runs on past it: the gearbox's cap never holds gravity back.
    /// </summary>
    [Theory]
    [InlineData(0, 60)]
    [InlineData(0, 30)]
    [InlineData(2, 60)]
    [InlineData(2, 30)]
    public void A_car_coasting_down_a_steep_slope_runs_past_its_top_gear(int car, int fps)
    {
        var cap = TestGame.Content.Cars[car].CarData.MaxSpeed;
        var coasting = new FlatRoadDrive(TestGame.Content.Cars[car], 1f / fps, slopePercent: 30f);
        Platform.Input.InputSystem.Install(coasting.Car.Runtime).SetVirtualAxis(Platform.Input.DefaultInputAxes.Vertical, 0f);
        var seconds = 0f;
        for (; coasting.Kph < cap + 5f && seconds < 30f; seconds += coasting.FrameTime) coasting.Frame();
        Assert.True(coasting.Kph >= cap + 5f, $"{coasting.Kph:0} km/h after {seconds:0} s under a cap of {cap:0}");
    }

    /// <summary>
    /// Full lock on a stick and the hand brake at 100 km/h, off the throttle: the locked rear wheels slide, so the tail
    /// steps out and the car turns far more than it does on the steering alone, where it once pivoted
    /// as on rails.
    /// </summary>
    [Theory]
    [MemberData(nameof(CarsAndFrameRates))]
    public void A_hand_brake_turn_at_speed_steps_the_tail_out(int car, int fps)
    {
        (float Turned, float Slip) Turn(bool handBrake)
        {
            var drive = Drive(car, fps, 100f);
            drive.CruiseKph = 0f;
            Platform.Input.InputSystem.Install(drive.Car.Runtime).SetVirtualAxis(Platform.Input.DefaultInputAxes.Vertical, 0f);
            var heading = drive.Heading;
            var slip = 0f;
            drive.Steer(SteeringDevice.Stick, -1f);
            drive.HandBrake(handBrake);
            drive.Run(1.2f, () => slip = MathF.Max(slip, drive.Slip));
            return (MathF.Abs(GameMath.DeltaAngle(heading, drive.Heading)), slip);
        }

        var steered = Turn(handBrake: false);
        var handBraked = Turn(handBrake: true);
        Assert.True(handBraked.Slip > 15f, $"the tail stepped out {handBraked.Slip:0.0}° (steering alone {steered.Slip:0.0}°)");
        Assert.True(handBraked.Turned > steered.Turned * 1.5f, $"turned {handBraked.Turned:0}° with the hand brake, {steered.Turned:0}° without");
    }

    /// <summary>
    /// A quick lane change on the keys at 110 km/h and then the brake stabbed right down: the body pitches and rolls on its
    /// springs but never reaches the road, since on the highway any touch of the body ends the run.
    /// </summary>
    [Theory]
    [MemberData(nameof(CarsAndFrameRates))]
    public void A_hard_stop_after_a_lane_change_keeps_the_body_off_the_road(int car, int fps)
    {
        var drive = Drive(car, fps, 110f);
        var touched = "";
        var relay = drive.Car.AddComponent<brenvo.CollisionDetection.CollisionEnter>();
        relay.AddEverythingLayer();
        relay.OnCollision.AddListener(collision => touched = collision.Collider.SceneObject.Name);
        drive.Steer(SteeringDevice.Keys, -1f);
        drive.Run(0.35f);
        drive.Steer(SteeringDevice.Keys, 0f);
        drive.Run(1.3f);
        drive.Steer(SteeringDevice.Keys, 1f);
        drive.Run(0.38f);
        drive.Steer(SteeringDevice.Keys, 0f);
        drive.Run(0.1f);
        // The brake stabbed and let go again for the throttle, as a player dodging a slower car does.
        drive.FullBrake = true;
        drive.Run(0.75f);
        drive.FullBrake = false;
        drive.Run(1.5f);
        Assert.True(touched.Length == 0, $"the body touched {touched} on a hard stop after a lane change");
    }
}
