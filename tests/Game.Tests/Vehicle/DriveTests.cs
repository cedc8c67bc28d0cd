/*
 * Tests how speed, gear and throttle become rev, wheel torque and a speed cap, using a bare car in
 * a VehicleWorld. Most tests run one frame first, then put a gear, speed or throttle straight into
 * the components and either call one method or run one more frame. The expected numbers share a
 * car with a 180 km/h maximum, 1000 torque and four forward gears numbered from 0, with -1 for
 * reverse. The last tests need only a floating body and cover unit conversion and rounding.
 */
using System.Numerics;
using brenvo.MethodExtensions;
using brenvo.VehicleSystem.Cars;
using Platform.Physics;

namespace Game.Tests.Vehicle;

public sealed class DriveTests
{
    [Fact]
    public void A_car_standing_in_first_gear_has_no_speed_and_its_rev_rises_towards_the_floor()
    {
        var world = new VehicleWorld();
        var car = world.BareCar();
        var movement = car.GetComponent<MovementController>()!;

        world.Frame();
        var first = movement.Rev;
        world.Frames(30);

        Assert.Equal((0f, 0f), (movement.CurrentSpeed, movement.NormalizedSpeed));
        // Rev starts at 0 and closes the gap to its target by the frame time, so one frame towards
        // the 0.2 floor gives 0.2 × FrameTime. Later frames approach 0.2 without passing it.
        Assert.Equal(0.2f * VehicleWorld.FrameTime, first, 1e-6f);
        Assert.InRange(movement.Rev, first, 0.2f);
    }

    [Fact]
    public void Speed_is_the_bodys_velocity_in_kilometres_per_hour_over_the_maximum()
    {
        var world = new VehicleWorld();
        var car = world.BareCar();
        world.Frame();
        // The length of (15, 0, 20) is 25 m/s, which is 90 km/h and half of the 180 km/h maximum.
        // Two non-zero axes show that the whole vector counts, not just the forward part.
        car.GetComponent<Rigidbody>()!.Velocity = new(15f, 0f, 20f);

        world.Frame();

        var movement = car.GetComponent<MovementController>()!;
        Assert.Equal(90f, movement.CurrentSpeed, 1e-3f);
        Assert.Equal(0.5f, movement.NormalizedSpeed, 1e-5f);
    }

    /// <summary>
    /// The target is the speed's position within the gear's band: in third gear (0.6 - 0.5) / 0.25
    /// = 0.4. Below the band the distance counts without its sign, so gear 3 at 0.625 gives |0.625
    /// - 0.75| / 0.25 = 0.5. Results are held between 0.2 and 1.
    /// </summary>
    [Theory]
    [InlineData(2, 0.6f, 0.4f)]      // third gear spans 0.5..0.75
    [InlineData(0, 0.125f, 0.5f)]    // first gear spans 0..0.25
    [InlineData(0, 0.01f, 0.2f)]     // the floor
    [InlineData(1, 0.9f, 1f)]        // above the band: the ceiling
    [InlineData(3, 0.625f, 0.5f)]    // below the band the target rises again
    [InlineData(-1, 0.1f, 0.5f)]     // reverse spans 0..0.2
    public void Rev_eases_towards_where_the_speed_sits_in_the_gears_band(int gear, float normalizedSpeed, float target)
    {
        var world = new VehicleWorld();
        var car = world.BareCar();
        world.Frame();
        var movement = car.GetComponent<MovementController>()!;
        ((ManualGearbox)car.GetComponent<GearboxChanger>()!.CurrentGearbox!).GearNumber = gear;
        // From a rev of 0 a single step equals target × FrameTime, which lets the assertion read
        // the target directly. CalculateRev is called without another frame, as a frame would
        // measure the speed again from the resting body.
        movement.Rev = 0f;
        movement.NormalizedSpeed = normalizedSpeed;

        movement.CalculateRev();

        Assert.Equal(target * VehicleWorld.FrameTime, movement.Rev, 1e-6f);
    }

    /// <summary>
    /// Torque weakens by a quarter of the maximum per gear above first, down to a factor of 0.6.
    /// Gear 1 gives 1000 × 0.75 = 750; gear 3 would give 0.25, is raised to 0.6, and at half
    /// throttle yields 300.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 1000f)]
    [InlineData(1, 1f, 750f)]
    [InlineData(2, 1f, 600f)]    // 1 − 0.5 is raised to the 0.6 floor
    [InlineData(3, 0.5f, 300f)]
    [InlineData(-1, 1f, -1000f)] // reverse drives backwards at full torque
    [InlineData(0, 1.7f, 1000f)] // throttle is clamped to 1
    [InlineData(0, -0.5f, 0f)]   // and to 0
    public void Every_traction_wheel_gets_the_throttle_times_the_gear_weakened_torque(int gear, float throttle, float expectedTorque)
    {
        var world = new VehicleWorld();
        var car = world.BareCar();
        world.Frame();
        var movement = car.GetComponent<MovementController>()!;
        ((ManualGearbox)car.GetComponent<GearboxChanger>()!.CurrentGearbox!).GearNumber = gear;

        movement.DoMove(throttle);

        Assert.Equal(Math.Clamp(throttle, 0f, 1f), movement.AccelerationInput);
        Assert.Equal(2, movement.TractionWheels.Count);
        Assert.All(movement.TractionWheels, w => Assert.Equal(expectedTorque, w.WheelCollider!.MotorTorque, 1e-3f));
    }

    [Fact]
    public void Setting_the_maximum_torque_resets_the_current_torque()
    {
        var world = new VehicleWorld();
        var car = world.BareCar();
        world.Frame();
        var movement = car.GetComponent<MovementController>()!;
        // A value unlike both the old and the new maximum makes the reset visible.
        movement.CurrentTorque = 300f;

        movement.SetMaxTorque(1500f);

        Assert.Equal((1500f, 1500f), (movement.MaxTorque, movement.CurrentTorque));
    }

    /// <summary>
    /// A forward gear allows (gear + 1) / 4 of the maximum speed, so gear 0 gives 45 km/h. Dividing
    /// by 3.6 turns that into 12.5 m/s.
    /// </summary>
    [Theory]
    [InlineData(0, 45f, 12.5f)]   // first gear: 0.25 × 180 km/h
    [InlineData(3, 180f, 50f)]
    [InlineData(-1, 36f, 10f)]    // reverse: 0.2 × 180 km/h
    public void The_speed_limit_follows_the_gear(int gear, float limitKph, float limitMps)
    {
        var world = new VehicleWorld();
        var car = world.BareCar();
        var limiter = car.AddComponent<SpeedLimiter>();
        world.Frame();
        ((ManualGearbox)car.GetComponent<GearboxChanger>()!.CurrentGearbox!).GearNumber = gear;

        Assert.Equal(limitKph, limiter.GetSpeedLimit(), 1e-4f);
        Assert.Equal(limitMps, limiter.GetSpeedLimitAsVelocity(), 1e-4f);
    }

    /// <summary>
    /// The excess over first gear's 12.5 m/s cap shrinks by 10 × the frame time. From 20 m/s the
    /// excess is 7.5, and at 0.05 s half of it goes, leaving 16.25. At 0.1 s the factor is 1, so
    /// the speed lands on the cap.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 0.05f, 1f, 12.5f)]   // exactly at the cap: untouched
    [InlineData(20f, 0.05f, 1f, 16.25f)]    // halfway to the cap at 0.05 s
    [InlineData(20f, 0.1f, 1f, 12.5f)]      // at 0.1 s the cap is reached at once
    [InlineData(20f, 0.1f, 0f, 20f)]        // coasting: the gearbox holds back nothing the engine did not drive
    public void The_limiter_pulls_the_speed_the_engine_drives_down_to_the_cap_keeping_the_direction(float speed, float frameTime, float throttle, float expected)
    {
        var world = new VehicleWorld();
        var car = world.BareCar();
        car.AddComponent<SpeedLimiter>();
        world.Frame();
        car.GetComponent<MovementController>()!.AccelerationInput = throttle;
        var body = car.GetComponent<Rigidbody>()!;
        // This normalises to (0.6, 0, 0.8), so a limiter that cut one axis alone would change the
        // direction checked below.
        var direction = Vector3.Normalize(new Vector3(3f, 0f, 4f));
        body.Velocity = direction * speed;

        world.Frame(frameTime);

        Assert.Equal(expected, body.Velocity.Length(), 1e-3f);
        Assert.Equal(direction.X, Vector3.Normalize(body.Velocity).X, 1e-5f);
    }

    [Theory]
    [InlineData(45f, false)]
    [InlineData(45.001f, true)]
    public void The_limit_is_passed_only_above_it(float speed, bool passed)
    {
        var world = new VehicleWorld();
        var car = world.BareCar();
        var limiter = car.AddComponent<SpeedLimiter>();
        world.Frame();

        // The speed is written directly and no frame follows, because the next one would replace
        // it with the body's own speed.
        car.GetComponent<MovementController>()!.CurrentSpeed = speed;

        Assert.Equal(passed, limiter.IsPassedLimit());
    }

    [Fact]
    public void Body_speed_converts_to_whole_kilometres_and_miles_per_hour()
    {
        var world = new VehicleWorld();
        var body = VehicleWorld.FloatingBody(world.Object());
        body.Velocity = new(0f, 0f, 10f);

        // 10 m/s is 36 km/h, and 36 × 0.62 = 22.32, which rounds to 22 mph.
        Assert.Equal((36f, 36, 22), (body.GetSpeed(), body.GetSpeed_KPH(), body.GetSpeed_MPH()));
    }

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    public void Exact_halves_round_to_the_even_neighbour(float half, int expected)
    {
        var world = new VehicleWorld();
        var body = VehicleWorld.FloatingBody(world.Object());

        // The measure passed in must repeat the arithmetic of the conversion under test, since
        // only an exact half exercises the tie rule. A speed one float above 2.5 would round to 3
        // and say nothing about ties.
        SetVelocityMeasuring(body, half, half / 3.6f, () => body.GetSpeed());
        Assert.Equal(expected, body.GetSpeed_KPH());

        SetVelocityMeasuring(body, half, half / 0.62f / 3.6f, () => body.GetSpeed() * 0.62f);
        Assert.Equal(expected, body.GetSpeed_MPH());
    }

    // Walks the floats around the guess until the single-precision measure lands exactly on the value.
    private static void SetVelocityMeasuring(Rigidbody body, float value, float guess, Func<float> measure)
    {
        // The search covers 0.1 % either side of the guess, one representable float at a time. It
        // compares with == on purpose, and fails the test when no float hits the value rather than
        // settling for a near one.
        for (var v = guess * 0.999f; v < guess * 1.001f; v = MathF.BitIncrement(v))
        {
            body.Velocity = new(v, 0f, 0f);
            if (measure() == value) return;
        }
        Assert.Fail($"no velocity measures exactly {value}");
    }
}
