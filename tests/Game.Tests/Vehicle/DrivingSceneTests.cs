/*
 * Drives complete cars on simulated wheels to check that gearbox, speed limiter, brakes, steering,
 * suspension, traction control and skid effects work together. Most tests call OnGround, which
 * lays the ground, spawns a car and lets it settle, then hold an axis and run frames. The results
 * depend on the physics, so they are mostly checked as ranges and thresholds and not as exact
 * values.
 */
using System.Numerics;
using brenvo.VehicleSystem.Cars;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Tests.Vehicle;

/// <summary>The test car on real wheel colliders, driven through real frames on flat ground.</summary>
public sealed class DrivingSceneTests
{
    /// <summary>
    /// A given blueprint replaces the default one, and data is then ignored.
    /// </summary>
    private static (VehicleWorld World, SceneObject Car) OnGround(CarData? data = null, Action<VehicleWorld>? before = null, CarBlueprint? blueprint = null)
    {
        var world = new VehicleWorld();
        var ground = world.Object("ground");
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new(400f, 1f, 4000f);
        // Half the box's height below zero puts its top at y = 0. Along z it reaches from −500 to
        // 3500, enough for 40 s at 160 km/h, about 1780 m, and for reversing.
        ground.Transform.Position = new(0f, -0.5f, 1500f);
        before?.Invoke(world);
        var car = world.Spawn(blueprint ?? TestCars.Blueprint(data), new(0f, 0.9f, 0f));
        // Two seconds let the car drop onto its springs, so the tests start from rest.
        world.Frames(120);
        return (world, car);
    }

    /// <summary>
    /// The speed carries no direction: it is positive in reverse too, so the reverse test also has
    /// to look at the position.
    /// </summary>
    private static float Kph(SceneObject car) => car.GetComponent<MovementController>()!.CurrentSpeed;

    [Fact]
    public void The_car_settles_on_its_wheels_and_stays_at_rest()
    {
        var (world, car) = OnGround();
        var rest = car.Transform.Position;

        world.Frames(120);

        Assert.All(car.GetComponentsInChildren<WheelCollider>(), w => Assert.True(w.IsGrounded));
        Assert.True(Kph(car) < 0.1f, $"{Kph(car)} km/h at rest");
        Assert.True(Vector3.Distance(rest, car.Transform.Position) < 0.01f);
        // 0.999 allows a tilt of about 2.5 degrees.
        Assert.True(car.Transform.Up.Y > 0.999f);
    }

    [Fact]
    public void Full_throttle_shifts_up_through_the_gears_and_is_held_at_the_top_gears_cap()
    {
        var (world, car) = OnGround();
        var changer = car.GetComponent<GearboxChanger>()!;
        var gears = new HashSet<int>();
        world.Input.SetVirtualAxis("Vertical", 1f);

        for (var i = 0; i < 60 * 40; i++)
        {
            world.Frame();
            // Gears are gathered in each frame because a low gear may be held only briefly. The
            // comparison below then fails for a skipped gear as well as for a reverse gear.
            gears.Add(changer.CurrentGearbox!.GearNumber);
        }

        Assert.Equal([0, 1, 2, 3], gears.Order());
        Assert.True(car.Transform.Position.Z > 100f);
        // The limiter pulls the speed back gradually, so the car may run slightly over its cap; 2
        // % allows 163.2 km/h.
        Assert.InRange(Kph(car), 100f, 160f * 1.02f);
        Assert.InRange(car.GetComponent<MovementController>()!.Rev, 0.2f, 1f);
    }

    [Fact]
    public void The_foot_brake_stops_a_moving_car()
    {
        var (world, car) = OnGround();
        world.Input.SetVirtualAxis("Vertical", 1f);
        HeadlessDriverUntil(world, () => Kph(car) > 60f, 60 * 20);

        world.Input.SetVirtualAxis("Vertical", -1f);
        // The driver returns whether the condition came true within the frame budget, here ten
        // seconds.
        var stopped = HeadlessDriverUntil(world, () => Kph(car) < 0.5f, 60 * 10);

        Assert.True(stopped, $"still {Kph(car)} km/h");
        // The foot brake holds the pure foot-brake wheels; the hand-brake wheels end each frame released.
        Assert.All(car.GetComponent<SteeringController>()!.SteeringWheels, w => Assert.True(w.WheelCollider!.BrakeTorque > 0f));
    }

    [Fact]
    public void Holding_the_backward_pedal_of_a_basic_automatic_reverses_the_car()
    {
        var (world, car) = OnGround(TestCars.Sedan(GearboxType.BasicAutomatic));
        var start = car.Transform.Position.Z;
        world.Input.SetVirtualAxis("Vertical", -1f);

        world.Frames(60 * 3);

        Assert.True(car.GetComponent<GearboxChanger>()!.CurrentGearbox!.IsInReverse());
        Assert.True(car.Transform.Position.Z < start - 1f, $"moved to {car.Transform.Position.Z}");
        // Reverse is capped at a fifth of the top speed, 32 km/h, with the same 2 % margin.
        Assert.InRange(Kph(car), 1f, 0.2f * 160f * 1.02f);
    }

    [Fact]
    public void Steering_right_turns_the_car_right()
    {
        var (world, car) = OnGround();
        world.Input.SetVirtualAxis("Vertical", 0.6f);
        world.Input.SetVirtualAxis("Horizontal", 1f);

        world.Frames(60 * 4);

        var heading = car.Transform.Forward;
        // The car starts facing +Z, so 0.2 on X means it has turned more than 11 degrees to the
        // right.
        Assert.True(heading.X > 0.2f, $"heading {heading}");
        Assert.True(car.Transform.Position.X > 0.5f);
    }

    [Fact]
    public void The_steering_helper_waits_while_the_car_is_in_the_air()
    {
        var world = new VehicleWorld();
        var car = world.Spawn(TestCars.Blueprint(), new(0f, 50f, 0f));
        // The heading of 40 degrees is what would show up in OldRotation if the helper worked in
        // the air. There is no ground in this world, so the wheels cannot touch anything.
        car.Transform.Rotation = Rotations.AngleAxis(40f, Vector3.UnitY);
        car.GetComponent<Rigidbody>()!.Velocity = new(0f, 0f, 10f);

        world.Frames(30);

        Assert.Equal(0f, car.GetComponent<SteeringHelper>()!.OldRotation);
        Assert.All(car.GetComponentsInChildren<WheelCollider>(), w => Assert.False(w.IsGrounded));
    }

    [Fact]
    public void Each_wheels_spring_is_tuned_to_the_mass_it_carries()
    {
        var (_, car) = OnGround();
        var suspension = car.GetComponent<EasySuspension>()!;

        Assert.All(car.GetComponentsInChildren<WheelCollider>(), w =>
        {
            var m = w.SprungMass;
            // A mass near zero would make the expected spring and damper vanish too, and the
            // comparisons below would prove little.
            Assert.True(m > 100f, $"sprung mass {m}");
            // The spring is the frequency squared times the mass, and the damper is the damping
            // ratio times the critical value 2√(mk). With 300 kg, frequency 10 and ratio 0.8 that
            // gives 30,000 and 2 × 0.8 × 3000 = 4800.
            var k = suspension.naturalFrequency * suspension.naturalFrequency * m;
            Assert.Equal(k, w.SuspensionSpring.Spring, k * 1e-3f);
            Assert.Equal(2f * suspension.dampingRatio * MathF.Sqrt(m * k), w.SuspensionSpring.Damper, k * 1e-3f);
        });
    }

    [Fact]
    public void Traction_control_cuts_the_torque_while_the_driven_wheels_spin()
    {
        // Low forward friction together with a torque of 5000 makes the driven wheels slip past
        // the limit of 0.3.
        var slippery = new WheelFrictionCurve(0.4f, 0.3f, 0.8f, 0.15f, 1f);
        var (world, car) = OnGround(blueprint: new CarBlueprint { Name = "ice", Data = new CarData { MaxTorque = 5000f, MaxSpeed = 160f, Gearbox = TestCars.FourGears, GearboxType = GearboxType.RealAutomatic, TractionControl = 1f, TractionControlSlipLimit = 0.3f }, ForwardFriction = slippery });
        world.Input.SetVirtualAxis("Vertical", 1f);

        world.Frames(60);

        var movement = car.GetComponent<MovementController>()!;
        Assert.True(movement.CurrentTorque < movement.MaxTorque * 0.9f, $"torque {movement.CurrentTorque}");
    }

    [Fact]
    public void Hard_braking_on_locked_wheels_cuts_the_brake_power_and_leaves_smoke_and_trails()
    {
        // A persist time of 30 s far outlasts the one second of braking, so trails do not expire
        // during the test.
        var trail = new ObjectTemplate("trail", o => { o.AddComponent<TrailRenderer>(); o.AddComponent<SkidTrail>().m_PersistTime = 30f; });
        var data = new CarData { MaxTorque = 800f, MaxSpeed = 160f, MaxFootBrakePower = 20000f, Gearbox = TestCars.FourGears, GearboxType = GearboxType.RealAutomatic, AntiLockBraking = 1f };
        var (world, car) = OnGround(blueprint: new CarBlueprint { Name = "locker", Data = data, SkidTrail = trail });
        world.Input.SetVirtualAxis("Vertical", 1f);
        HeadlessDriverUntil(world, () => Kph(car) > 70f, 60 * 20);
        var braking = car.GetComponent<BrakingController>()!;

        world.Input.SetVirtualAxis("Vertical", -1f);
        var laid = false;
        // The loop stops at the first skidding frame, so the brake power and the smoke are read
        // while the wheels are locked and not after the car has come to rest.
        for (var i = 0; i < 60 && !laid; i++)
        {
            world.Frame();
            laid = car.GetComponentsInChildren<WheelEffects>().Any(w => w.skidding);
        }

        Assert.True(laid);
        Assert.True(braking.CurrentFootBrakePower < braking.MaxFootBrakePower);
        Assert.True(car.GetComponentInChildren<ParticleSystem>()!.ParticleCount > 0);
    }

    /// <summary>
    /// Runs frames of the fixed test length until the condition holds or maxFrames is used up; 60
    /// frames make one second.
    /// </summary>
    private static bool HeadlessDriverUntil(VehicleWorld world, Func<bool> condition, int maxFrames) =>
        Platform.HeadlessDriver.RunUntil(world.Runtime, condition, maxFrames, VehicleWorld.FrameTime);
}
