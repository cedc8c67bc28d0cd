/*
 * Checks the driving aids one at a time: down force, steering help, traction control, sideways
 * grip, suspension tuning, self-righting, drift detection, the minimum speed limiter and the brake
 * drag assist. Each test builds a small world, adds the component under test to a bare car or a
 * floating body, and runs a frame so that it can start. It then sets velocity or inputs and either
 * calls the component's method directly or runs more frames. Expected values are worked out from
 * the component's settings, so changing a default there can break a test here.
 */
using System.Numerics;
using brenvo.VehicleSystem.Cars;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Physics;

namespace Game.Tests.Vehicle;

public sealed class HandlingAidsTests
{
    [Fact]
    public void Down_force_pushes_along_the_cars_own_down_direction()
    {
        var world = new VehicleWorld();
        var car = world.Object("car");
        var body = VehicleWorld.FloatingBody(car);
        car.AddComponent<DownForce>();
        // With up turned to +x, the car's own down is -x. A force along world down would show up
        // in Y instead, which is asserted to stay at zero.
        car.Transform.Rotation = Rotations.AngleAxis(-90f, Vector3.UnitZ); // rolled onto its side: up is +x
        world.Frame();
        Assert.Equal(Vector3.UnitX.X, car.Transform.Up.X, 1e-5f);
        body.Velocity = new(0f, 0f, 20f);

        world.Frames(5);

        Assert.True(body.Velocity.X < -1e-3f, $"velocity {body.Velocity}");
        Assert.Equal(0f, body.Velocity.Y, 1e-4f);
    }

    /// <summary>
    /// The first TurnVelocityWithHeading call only stores the old heading. The velocity is assigned
    /// after it, because otherwise that call could turn the velocity too and spoil the expected
    /// angle.
    /// </summary>
    private static (VehicleWorld World, SteeringHelper Helper, Rigidbody Body) Helper(float strength, float oldHeading)
    {
        var world = new VehicleWorld();
        var car = world.Object("car");
        var body = VehicleWorld.FloatingBody(car);
        var helper = car.AddComponent<SteeringHelper>();
        helper.SetSteerHelper(strength);
        world.Frame();
        helper.TurnVelocityWithHeading(oldHeading);
        body.Velocity = new(0f, 0f, 10f);
        return (world, helper, body);
    }

    /// <summary>
    /// The turn is strength times the heading step, applied only when the step is under 10 degrees
    /// either way. From 10 to 15 at strength 0.5 gives 2.5 degrees, while 350 to 5 counts as a step
    /// of -345 and is dropped.
    /// </summary>
    [Theory]
    [InlineData(1f, 10f, 15f, 5f)]       // turns fully with the car
    [InlineData(0.5f, 10f, 15f, 2.5f)]
    [InlineData(0f, 10f, 15f, 0f)]       // left to the tyres
    [InlineData(1f, 350f, 5f, 0f)]       // the jump across 0/360 is not applied
    [InlineData(1f, 20f, 10f, 0f)]       // a step of 10 degrees or more is not applied
    [InlineData(1f, 20f, 10.5f, -9.5f)]
    public void The_steering_helper_turns_the_velocity_with_the_heading(float strength, float oldHeading, float heading, float turnedDegrees)
    {
        var (_, helper, body) = Helper(strength, oldHeading);

        helper.TurnVelocityWithHeading(heading);

        var expected = Vector3.Transform(new Vector3(0f, 0f, 10f), Rotations.AngleAxis(turnedDegrees, Vector3.UnitY));
        Assert.Equal(expected.X, body.Velocity.X, 1e-3f);
        Assert.Equal(expected.Z, body.Velocity.Z, 1e-3f);
        // The stored heading moves on even when the turn was not applied, so one large jump does
        // not block the steps after it.
        Assert.Equal(heading, helper.OldRotation);
    }

    /// <summary>
    /// Each call blends by 0.6 × 0.02 = 0.012. With throttle on and slip at or beyond 0.5 in either
    /// direction the torque moves towards zero: 1000 × 0.988 = 988. Otherwise it moves back towards
    /// the full 1000: 12 + 976.144 = 988.144.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 1000f, 988f)]
    [InlineData(0f, 0.5f, 988f, 1000f * 0.012f + 988f * 0.988f)]  // throttle released: back up whatever the slip
    [InlineData(1f, 0.49f, 988f, 1000f * 0.012f + 988f * 0.988f)] // gripping: back up
    [InlineData(1f, -0.6f, 1000f, 988f)]
    public void Traction_control_blends_the_shared_torque(float throttle, float slip, float torque, float expected)
    {
        var world = new VehicleWorld();
        var car = world.BareCar();
        var traction = car.AddComponent<TractionControl>();
        traction.SetSlipLimit(0.5f);
        traction.SetTractionControl(0.6f);
        // The length of this frame sets the time step that AdjustTorque uses, so the expected
        // numbers hold only for 0.02 s.
        world.Frame(0.02f);
        var movement = car.GetComponent<MovementController>()!;
        movement.AccelerationInput = throttle;
        movement.CurrentTorque = torque;

        traction.AdjustTorque(slip);

        Assert.Equal(expected, movement.CurrentTorque, 1e-3f);
    }

    /// <summary>
    /// The torque is shared by the wheels, so two slipping wheels cut it twice in one frame: 1000 ×
    /// 0.988 × 0.988 = 976.144. Torque and traction strength are not set here, so the result also
    /// rests on their starting values of 1000 and 0.6.
    /// </summary>
    [Fact]
    public void A_second_slipping_wheel_blends_again()
    {
        var world = new VehicleWorld();
        var car = world.BareCar();
        var traction = car.AddComponent<TractionControl>();
        traction.SetSlipLimit(0.5f);
        world.Frame(0.02f);
        var movement = car.GetComponent<MovementController>()!;
        movement.AccelerationInput = 1f;

        traction.AdjustTorque(0.5f);
        traction.AdjustTorque(0.5f);

        Assert.Equal(976.144f, movement.CurrentTorque, 1e-3f);
    }

    /// <summary>
    /// The slip falls in a straight line from 0.2 at rest to 0.02 at 50 m/s. At 55 m/s the fraction
    /// is 1.1, which gives 0.2 - 1.1 × 0.18 = 0.002.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(25f, 0.11f)]      // half of 180 km/h
    [InlineData(50f, 0.02f)]      // the maximum speed
    [InlineData(55f, 0.002f)]     // beyond it the slip falls below the minimum, unclamped
    public void Sideways_grip_tightens_with_speed(float metresPerSecond, float extremumSlip)
    {
        var world = new VehicleWorld();
        var car = world.BareCar();
        car.AddComponent<SidewaysFrictionController>();
        world.Frame();
        car.GetComponent<Rigidbody>()!.Velocity = new(0f, 0f, metresPerSecond);

        world.Frame();

        Assert.All(car.GetComponentsInChildren<WheelCollider>(), w =>
        {
            Assert.Equal(extremumSlip, w.SidewaysFriction.ExtremumSlip, 1e-4f);
            // Only the extremum slip may change; the asymptote slip must still match that of a new
            // wheel collider.
            Assert.Equal(new WheelCollider().SidewaysFriction.AsymptoteSlip, w.SidewaysFriction.AsymptoteSlip);
        });
    }

    [Fact]
    public void The_suspension_follows_the_natural_frequency_and_damping_ratio()
    {
        var world = new VehicleWorld();
        var car = world.BareCar();
        car.GetComponent<Rigidbody>()!.CenterOfMass = new(0f, 0.1f, 0f);
        var suspension = car.AddComponent<EasySuspension>();
        world.Frame();
        var wheel = car.GetComponentInChildren<WheelCollider>()!;
        wheel.Radius = 0.3f;

        // The sprung mass and gravity are passed in, so the results do not depend on how the
        // physics shares the car's weight between the wheels.
        suspension.Tune(wheel, 400f, 9.81f);

        // The spring is mass times natural frequency squared, 400 × 10² = 40000. The damper is 2 ×
        // 0.8 × √(40000 × 400) = 6400, for a damping ratio of 0.8.
        Assert.Equal((40000f, 6400f, 0.5f), (wheel.SuspensionSpring.Spring, wheel.SuspensionSpring.Damper, wheel.SuspensionSpring.TargetPosition));
        Assert.Equal(0.3f + (0.1f - -0.2f) - 0.03f, wheel.ForceAppPointDistance, 1e-5f);
        // The travel is the one at which the spring carries the load at its target position: 3924
        // / (0.5 × 40000) = 0.1962.
        Assert.Equal(400f * 9.81f / (0.5f * 40000f), wheel.SuspensionDistance, 1e-5f);
    }

    [Fact]
    public void Without_auto_height_or_a_target_position_the_suspension_travel_is_kept()
    {
        var world = new VehicleWorld();
        var car = world.BareCar();
        var suspension = car.AddComponent<EasySuspension>();
        world.Frame();
        var wheels = car.GetComponentsInChildren<WheelCollider>();
        wheels[0].SuspensionDistance = 0.25f;
        wheels[1].SuspensionDistance = 0.25f;
        // A target position of 0 would put a zero in the divisor of the travel formula, so the
        // travel has to be left as it was even with the automatic setting on.
        wheels[1].SuspensionSpring = new(1f, 1f, 0f);

        suspension.setSuspensionDistance = false;
        suspension.Tune(wheels[0], 400f, 9.81f);
        suspension.setSuspensionDistance = true;
        suspension.Tune(wheels[1], 400f, 9.81f);

        Assert.Equal((0.25f, 0.25f), (wheels[0].SuspensionDistance, wheels[1].SuspensionDistance));
    }

    [Fact]
    public void A_wheel_that_carries_no_mass_yet_keeps_its_authored_spring()
    {
        var world = new VehicleWorld();
        var car = world.BareCar();
        var suspension = car.AddComponent<EasySuspension>();
        world.Frame();
        var wheel = car.GetComponentInChildren<WheelCollider>()!;
        var authored = (wheel.SuspensionSpring, wheel.SuspensionDistance);

        // Zero mass would give a spring of 0 and a travel of 0 / 0, so Tune has to leave the wheel
        // untouched.
        suspension.Tune(wheel, 0f, 9.81f);

        Assert.Equal(authored, (wheel.SuspensionSpring, wheel.SuspensionDistance));
        // The equality above cannot rule out NaN, since Equals treats two NaN values as equal and
        // the frame before the snapshot might already have written one.
        Assert.False(float.IsNaN(wheel.SuspensionDistance));
    }

    private static (VehicleWorld World, SceneObject Car, Rigidbody Body) RightingCar()
    {
        var world = new VehicleWorld();
        var car = world.Object("car");
        car.Transform.Position = new(3f, 0.5f, 4f);
        var body = VehicleWorld.FloatingBody(car);
        car.AddComponent<SelfRighting>();
        // These upright frames let the component start and record a recent upright time, from
        // which the wait is measured.
        world.Frames(10);
        return (world, car, body);
    }

    [Fact]
    public void A_car_lying_still_on_its_side_is_righted_after_the_wait()
    {
        var (world, car, body) = RightingCar();
        var lastUpright = world.Runtime.Time.Time;
        // Forward points at heading 45 and up lies flat, so the car is tipped by exactly 90
        // degrees and has a heading that righting must preserve.
        car.Transform.Rotation = Rotations.LookRotation(new Vector3(1f, 0f, 1f), Vector3.UnitX);
        body.Velocity = new(0f, 0f, 0.5f);

        // The car must still be tipped at every time up to and including 3 seconds after it was
        // last upright. The last pass runs the first frame beyond that, and this is the frame that
        // has to right it.
        while (world.Runtime.Time.Time <= lastUpright + 3f)
        {
            Assert.True(GameMath.Angle(car.Transform.Up, Vector3.UnitY) > 88f, $"righted early at {world.Runtime.Time.Time}");
            world.Frame();
        }

        Assert.True(GameMath.Angle(car.Transform.Up, Vector3.UnitY) < 1e-3f);
        Assert.Equal(45f, car.Transform.EulerAngles.Y, 1e-2f);
        // Righting also lifts the car, here from 0.5 by nearly a metre or more, and leaves its
        // velocity alone.
        Assert.True(car.Transform.Position.Y > 1.4f);
        Assert.Equal(0.5f, body.Velocity.Z, 1e-5f);
    }

    [Theory]
    [InlineData(180f, 1.5f, false)]  // rolling on its roof: never righted
    [InlineData(89.001f, 0f, true)]  // 89 degrees and more counts as tipped
    [InlineData(88.999f, 0f, false)]
    [InlineData(90f, 1f, true)]      // at the threshold speed it counts as still
    public void Only_a_tipped_car_at_or_below_the_threshold_speed_is_righted(float tilt, float speed, bool righted)
    {
        var (world, car, body) = RightingCar();
        car.Transform.Rotation = Rotations.AngleAxis(tilt, Vector3.UnitZ);
        var up = car.Transform.Up;

        for (var i = 0; i < 200; i++)
        {
            // Speed and position are written again before each frame, so the car keeps the row's
            // speed for the whole wait and does not travel. The 200 frames have to outlast the 3
            // second wait.
            body.Velocity = new(0f, 0f, speed);
            car.Transform.Position = new(3f, 0.5f, 4f);
            world.Frame();
        }

        Assert.Equal(righted, car.Transform.Up.Y > 0.999f);
        if (!righted) Assert.Equal(up, car.Transform.Up);
    }

    /// <summary>
    /// The default limit lies between 15 and 25 degrees. The angle runs up to 180, so driving
    /// straight backwards counts as drift.
    /// </summary>
    [Theory]
    [InlineData(25f, true)]
    [InlineData(15f, false)]
    [InlineData(180f, true)]   // reversing straight backwards
    public void Drift_is_the_heading_and_velocity_parting_by_more_than_the_limit(float degrees, bool drifting)
    {
        var world = new VehicleWorld();
        var car = world.Object("car");
        var body = VehicleWorld.FloatingBody(car);
        var detector = car.AddComponent<DriftDetector>();
        world.Frame();
        body.Velocity = Vector3.Transform(new Vector3(0f, 0f, 10f), Rotations.AngleAxis(degrees, Vector3.UnitY));

        world.Frame();

        Assert.Equal(degrees, detector.CurrentAngle, 1e-2f);
        Assert.Equal(drifting, detector.IsDrifting);
    }

    [Fact]
    public void Drift_exactly_at_the_limit_is_not_drifting_and_a_crawl_keeps_the_last_verdict()
    {
        var world = new VehicleWorld();
        var car = world.Object("car");
        var body = VehicleWorld.FloatingBody(car);
        var detector = car.AddComponent<DriftDetector>();
        detector.SetMinDriftAngle(90f);
        body.Velocity = new(10f, 0f, 0f);
        world.Frame();
        Assert.Equal(90f, detector.CurrentAngle);
        Assert.False(detector.IsDrifting);

        // This velocity is about 90.6 degrees from the heading, just past the limit of 90, which
        // is also the largest limit the setter accepts.
        body.Velocity = new(-10f, 0f, -0.1f);
        world.Frame();
        Assert.True(detector.IsDrifting);

        // The angle would now be 0, but at 0.05 m/s the direction says too little, so the earlier
        // verdict is kept.
        body.Velocity = new(0f, 0f, 0.05f);
        world.Frame();
        Assert.True(detector.IsDrifting);
    }

    [Theory]
    [InlineData(120f, 90f)]
    [InlineData(-5f, 0f)]
    [InlineData(45f, 45f)]
    public void The_drift_limit_is_clamped_to_a_quarter_turn(float value, float stored)
    {
        var detector = new VehicleWorld().Object().AddComponent<DriftDetector>();
        detector.SetMinDriftAngle(value);
        Assert.Equal(stored, detector.MinDriftAngle);
    }

    [Theory]
    [InlineData(36f, 1f)]       // at exactly the minimum the throttle is forced
    [InlineData(35.99f, 0f)]    // above it the driver's (released) pedal stands
    public void The_minimum_speed_limiter_forces_full_throttle_after_the_driver(float minSpeed, float throttle)
    {
        var world = new VehicleWorld();
        var car = world.BareCar();
        // The user control writes the released pedal, 0, each frame. A throttle of 1 therefore
        // shows that the limiter writes after it.
        car.AddComponent<CarUserControl>();
        var limiter = car.AddComponent<MinSpeedLimiter>();
        // The limiter starts switched off, and the enabler's OnSpawned has to turn it on for the
        // car that has just spawned.
        limiter.Enabled = false;
        limiter.MinSpeed = minSpeed;
        world.Frame();
        new GameObjectSpawn(car).Announce(world.Object("level").AddComponent<MinSpeedLimitEnabler>().OnSpawned);
        car.GetComponent<Rigidbody>()!.Velocity = new(0f, 0f, 10f); // 36 km/h

        world.Frame();
        world.Frame();

        Assert.True(limiter.Enabled);
        Assert.Equal(throttle, car.GetComponent<MovementController>()!.AccelerationInput);
    }

    [Fact]
    public void The_minimum_speed_as_a_velocity_is_in_metres_per_second()
    {
        var limiter = new VehicleWorld().Object().AddComponent<MinSpeedLimiter>();
        limiter.MinSpeed = 36f;
        // Divided by 3.6, 36 km/h is 10 m/s.
        Assert.Equal(10f, limiter.GetMinSpeedAsVelocity(), 1e-5f);
    }

    [Fact]
    public void The_brake_drag_assist_raises_the_drag_while_braking_and_snaps_back_on_release()
    {
        var world = new VehicleWorld();
        var assistant = world.Object("level").AddComponent<CarBrakeAssistant>();
        Assert.False(assistant.Enabled);
        var car = world.BareCar();
        // This is the drag that must come back on release, so it is set before OnSpawned is
        // called.
        car.GetComponent<Rigidbody>()!.Drag = 0.05f;
        car.AddComponent<AntiLockBraking>().SetAntiLockBraking(0.6f);
        world.Frame();

        assistant.OnSpawned(car, null);
        assistant.OnSpawned(car, null);  // a respawn does not stack the ceiling

        Assert.True(assistant.Enabled);
        Assert.Equal(1.2f, assistant.MaxDrag, 1e-5f);
        var body = car.GetComponent<Rigidbody>()!;
        var braking = car.GetComponent<BrakingController>()!;

        braking.FootBrakeInput = 1f;
        world.Frame(0.1f);
        // One step adds the square root of the ceiling times the frame time: 0.05 + 1.0954 × 0.1 ≈
        // 0.1595.
        Assert.Equal(0.05f + MathF.Sqrt(1.2f) * 0.1f, body.Drag, 1e-4f);
        // Twenty more such steps would reach about 2.35, so the 1.2 asserted next shows the
        // ceiling at work.
        world.Frames(20, 0.1f);
        Assert.Equal(1.2f, body.Drag, 1e-5f);

        braking.FootBrakeInput = 0f;
        world.Frame();
        // The comparison is exact after a single frame, so the drag must be restored to its stored
        // value and not eased back.
        Assert.Equal(0.05f, body.Drag);
    }

    /// <summary>
    /// Passes the car to a spawn listener with no spawn data. The parameter type makes the compiler
    /// check that OnSpawned fits the listener signature.
    /// </summary>
    private sealed class GameObjectSpawn(SceneObject car)
    {
        public void Announce(Action<SceneObject, brenvo.VehicleSystem.CarSpawnSystem.CarSpawnData?> listener) => listener(car, null);
    }
}
