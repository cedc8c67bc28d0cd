/*
 * Tests the path from input axes and stored settings to a car's pedals, gears and steering. The
 * pedal and steering tests set virtual axes on a car with CarUserControl, run frames and read what
 * reached the movement, braking and steering controllers. The scheme tests build a
 * CarControlTypeChanger over three scene objects and follow the stored index, the active object
 * and the announced names. The last group adds AutoSteering to a turned car and checks its rate,
 * its target and when it holds still.
 */
using System.Numerics;
using brenvo.VehicleSystem.Cars;
using Platform.MathUtil;
using Platform.Objects;

namespace Game.Tests.Vehicle;

public sealed class DriverInputTests
{
    /// <summary>
    /// Builds a bare car with the chosen gearbox and a CarUserControl, then runs one frame with no
    /// axis set. Tests set their axes afterwards, so those take effect from the second frame on.
    /// </summary>
    private static (VehicleWorld World, SceneObject Car) DrivenCar(GearboxType type = GearboxType.Manual)
    {
        var world = new VehicleWorld();
        var car = world.BareCar(type: type);
        car.AddComponent<CarUserControl>();
        world.Frame();
        return (world, car);
    }

    /// <summary>
    /// The sign of the one axis decides the pedal: -0.4 gives no throttle and 0.4 of foot brake.
    /// The hand brake has its own axis and changes neither.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 0f, 0.7f, 0f)]
    [InlineData(-0.4f, 0.5f, 0f, 0.4f)]
    [InlineData(1f, 2f, 1f, 0f)]          // the hand-brake axis is clamped to 0..1
    public void One_pedal_axis_gives_throttle_forwards_and_foot_brake_backwards(float vertical, float jump, float throttle, float footBrake)
    {
        var (world, car) = DrivenCar();
        world.Input.SetVirtualAxis("Vertical", vertical);
        world.Input.SetVirtualAxis("Jump", jump);

        world.Frame();

        var input = car.GetComponent<CarUserControl>()!;
        Assert.Equal((throttle, footBrake, Math.Clamp(jump, 0f, 1f)), (input.AccelerationInput, input.FootBrakeInput, input.HandBrakeInput));
        Assert.Equal(throttle, car.GetComponent<MovementController>()!.AccelerationInput);
        Assert.Equal(footBrake, car.GetComponent<BrakingController>()!.FootBrakeInput);
    }

    [Fact]
    public void Steering_follows_the_smoothed_horizontal_axis()
    {
        var (world, car) = DrivenCar();
        world.Input.SetVirtualAxis("Horizontal", 1f);

        // The axis is smoothed, so the steering needs many frames to reach full input; at 1 the
        // wheels stand at 30 degrees.
        world.Frames(120);

        Assert.Equal(1f, car.GetComponent<SteeringController>()!.SteerInput, 1e-3f);
        Assert.All(car.GetComponent<SteeringController>()!.SteeringWheels, w => Assert.Equal(30f, w.WheelCollider!.SteerAngle, 0.05f));
    }

    /// <summary>
    /// Only the basic automatic in reverse swaps the pedals: an axis of -1 becomes full throttle
    /// and 1 becomes full foot brake. The realistic automatic keeps -1 as foot brake even in
    /// reverse.
    /// </summary>
    [Theory]
    [InlineData(GearboxType.BasicAutomatic, -1f, 1f, 0f)]   // backward pedal drives backwards
    [InlineData(GearboxType.BasicAutomatic, 1f, 0f, 1f)]    // forward pedal brakes
    [InlineData(GearboxType.RealAutomatic, -1f, 0f, 1f)]    // no swap for the realistic automatic
    public void In_basic_automatic_reverse_the_pedals_swap(GearboxType type, float vertical, float throttle, float footBrake)
    {
        var (world, car) = DrivenCar(type);
        ((ManualGearbox)car.GetComponent<GearboxChanger>()!.CurrentGearbox!).GearNumber = -1;
        world.Input.SetVirtualAxis("Vertical", vertical);
        // A real speed keeps the basic automatic from leaving reverse on the brake.
        car.GetComponent<Platform.Physics.Rigidbody>()!.Velocity = new(0f, 0f, -5f);

        world.Frame();

        Assert.Equal((throttle, footBrake), (car.GetComponent<MovementController>()!.AccelerationInput, car.GetComponent<BrakingController>()!.FootBrakeInput));
        // Throttle stays positive in reverse; the gear turns the torque negative, and that is what
        // drives the car backwards.
        if (throttle > 0f)
            Assert.All(car.GetComponent<MovementController>()!.TractionWheels, w => Assert.True(w.WheelCollider!.MotorTorque < 0f));
    }

    /// <summary>
    /// One frame is enough for each change, as the car has no speed. In reverse the forward pedal
    /// first counts as the brake, and braking at a standstill is what brings back gear 0.
    /// </summary>
    [Fact]
    public void Holding_the_brake_at_a_standstill_selects_reverse_and_the_throttle_pedal_then_returns_to_first()
    {
        var (world, car) = DrivenCar(GearboxType.BasicAutomatic);
        var changer = car.GetComponent<GearboxChanger>()!;

        world.Input.SetVirtualAxis("Vertical", -1f);
        world.Frame();
        Assert.True(changer.CurrentGearbox!.IsInReverse());

        world.Input.SetVirtualAxis("Vertical", 1f);
        world.Frame();
        Assert.Equal(0, changer.CurrentGearbox!.GearNumber);
    }

    /// <summary>
    /// Builds a changer with four schemes, the last of which has no object to show. The stored
    /// index, the default, the list and the listener are all in place before the first frame, so
    /// the list announced there includes the scheme loaded at start. Leaving stored null keeps the
    /// key absent from the store.
    /// </summary>
    private static (VehicleWorld World, CarControlTypeChanger Changer, SceneObject[] Schemes, List<string> Announced) Changer(int defaultType = 0, int? stored = null)
    {
        var world = new VehicleWorld();
        if (stored is { } s) world.Store.SetInt("car_control_type", s);
        var ui = world.Object("ui");
        var schemes = new[] { world.Object("buttons", ui.Transform), world.Object("wheel", ui.Transform), world.Object("tilt", ui.Transform) };
        var changer = ui.AddComponent<CarControlTypeChanger>();
        changer.DefaultType = defaultType;
        changer.ControlTypes = [new("Buttons", schemes[0]), new("Wheel", schemes[1]), new("Tilt", schemes[2]), new("Nothing", null)];
        var announced = new List<string>();
        changer.OnChanged.AddListener(announced.Add);
        world.Frame();
        return (world, changer, schemes, announced);
    }

    [Fact]
    public void With_nothing_stored_the_default_scheme_shows_and_nothing_is_written()
    {
        var (world, _, schemes, announced) = Changer(defaultType: 1);

        Assert.Equal([false, true, false], schemes.Select(o => o.ActiveSelf));
        Assert.Equal(["Wheel"], announced);
        // Falling back to the default must not write it, or a later change of default would no
        // longer reach a player who never chose.
        Assert.False(world.Store.HasKey("car_control_type"));
    }

    [Fact]
    public void The_next_scheme_wraps_to_the_first_and_is_stored()
    {
        // Index 3 is the last of the four, so the next one is 0. It has no object, yet its name is
        // still announced first.
        var (world, changer, schemes, announced) = Changer(stored: 3);

        changer.ChangeNextControlType();

        // The fallback of -1 keeps an absent key from passing as a stored 0.
        Assert.Equal(0, world.Store.GetInt("car_control_type", -1));
        Assert.Equal([true, false, false], schemes.Select(o => o.ActiveSelf));
        Assert.Equal(["Nothing", "Buttons"], announced);
    }

    [Fact]
    public void Setting_a_scheme_stores_it_and_shows_it()
    {
        var (world, changer, schemes, announced) = Changer();

        changer.SetControlType(2);

        Assert.Equal(2, world.Store.GetInt("car_control_type"));
        Assert.Equal([false, false, true], schemes.Select(o => o.ActiveSelf));
        Assert.Equal("Tilt", announced[^1]);
    }

    /// <summary>
    /// Valid indices run from 0 to 3, so these are the nearest ones outside at either end.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    public void A_scheme_outside_the_list_is_refused_before_anything_is_stored(int index)
    {
        var (world, changer, _, _) = Changer(stored: 1);

        Assert.Throws<ArgumentOutOfRangeException>(() => changer.SetControlType(index));
        // The earlier choice surviving the exception shows that the index is checked before the
        // store is written.
        Assert.Equal(1, world.Store.GetInt("car_control_type"));
    }

    /// <summary>
    /// The index is clamped for use only: 9 becomes 3, the scheme without an object, so shown is -1
    /// and matches none of the three objects. -2 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(9, -1, "Nothing")]   // from a build with more schemes: the last one here
    [InlineData(-2, 0, "Buttons")]
    public void A_stored_index_outside_the_list_counts_as_the_nearest_scheme_warns_once_and_stays_stored(int stored, int shown, string name)
    {
        var (world, changer, schemes, announced) = Changer(stored: stored);
        // A second load after the one in the first frame announces the name again but must not
        // repeat the warning.
        changer.LoadCurrentControlType();

        Assert.Equal(schemes.Select((_, i) => i == shown), schemes.Select(o => o.ActiveSelf));
        Assert.Equal([name, name], announced);
        Assert.Single(world.Log.Messages(Platform.Diagnostics.LogLevel.Warning), m => m.Contains("'car_control_type'", StringComparison.Ordinal));
        Assert.Equal(stored, world.Store.GetInt("car_control_type"));
    }

    [Fact]
    public void Auto_steering_builds_up_towards_the_held_direction_at_one_unit_per_second()
    {
        var (world, car) = DrivenCar();
        var auto = car.AddComponent<AutoSteering>();
        car.Transform.Rotation = Rotations.AngleAxis(45f, Vector3.UnitY);
        world.Frame();
        // The frame just run has already moved the steering a little, so the change is measured
        // from here and not from 0.
        var start = auto.SteerInput;

        world.Frames(30);

        Assert.Equal(-45f, auto.Angle, 1e-3f);
        // 30 frames are half a second, hence a change of 0.5. The target for 45 degrees is full
        // lock at -1, far enough away that it is not reached within this time.
        Assert.Equal(start - 0.5f, auto.SteerInput, 1e-4f);
        Assert.Equal(auto.SteerInput, car.GetComponent<SteeringController>()!.SteerInput);
    }

    /// <summary>
    /// The car is turned 45 degrees, so AutoSteering would steer left if it acted. The player's
    /// axis points right, which makes the sign of the final steering show who had control.
    /// </summary>
    [Fact]
    public void Auto_steering_waits_while_the_player_steers()
    {
        var (world, car) = DrivenCar();
        var auto = car.AddComponent<AutoSteering>();
        car.Transform.Rotation = Rotations.AngleAxis(45f, Vector3.UnitY);
        world.Input.SetVirtualAxis("Horizontal", 1f);

        world.Frames(20);

        Assert.Equal(0f, auto.SteerInput);
        Assert.True(car.GetComponent<SteeringController>()!.SteerInput > 0f);
    }

    [Theory]
    [InlineData(0f)]     // no automatic steering at all: it stays at 0
    [InlineData(0.5f)]
    public void A_paused_frame_leaves_auto_steering_where_it_is(float multiplier)
    {
        var (world, car) = DrivenCar();
        var auto = car.AddComponent<AutoSteering>();
        auto.InputMultiplier = multiplier;
        car.Transform.Rotation = Rotations.AngleAxis(45f, Vector3.UnitY);
        world.Frames(10);
        var before = auto.SteerInput;

        // A frame of zero length must change nothing. The frames after it check that it left no
        // NaN behind, which a division by a zero time or multiplier could produce and later sums
        // would carry on.
        world.Frame(0f);
        Assert.Equal(before, auto.SteerInput);
        world.Frames(10);

        Assert.True(float.IsFinite(auto.SteerInput));
        Assert.Equal(auto.SteerInput, car.GetComponent<SteeringController>()!.SteerInput);
        if (multiplier == 0f) Assert.Equal(0f, auto.SteerInput);
    }

    /// <summary>
    /// The angle is clamped to 30 degrees either way, divided by 30 and scaled. A heading of -45
    /// gives 30 / 30 × 0.5 = 0.5, and a heading of 10 gives -10 / 30 = -1/3.
    /// </summary>
    [Theory]
    [InlineData(-45f, 0.5f, 0.5f)]   // left of the direction: steer right, scaled by the multiplier
    [InlineData(10f, 1f, -1f / 3f)]
    public void Auto_steering_aims_for_the_clamped_angle_times_the_multiplier(float headingDegrees, float multiplier, float target)
    {
        var (world, car) = DrivenCar();
        var auto = car.AddComponent<AutoSteering>();
        auto.InputMultiplier = multiplier;
        car.Transform.Rotation = Rotations.AngleAxis(headingDegrees, Vector3.UnitY);

        // At one unit per second, four seconds of frames leave ample time to reach a target no
        // larger than 1, so this reads the settled value.
        world.Frames(240);

        Assert.Equal(target, auto.SteerInput, 1e-4f);
    }
}
