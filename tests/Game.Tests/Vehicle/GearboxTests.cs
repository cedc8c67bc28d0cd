/*
 * Checks how the gearboxes choose and limit gears, and how GearboxChanger creates and swaps them
 * on a car. Gears count from -1 for reverse through 0 for first, so with three forward ranges the
 * top gear is 2 while MaxGearNumber is 3. The gear tests start from the Gearbox helper, which puts
 * the wanted type on a bare car and sets the starting gear. The tests of the automatics then write
 * speed and brake by hand and call the shift method directly, while the changer tests compare
 * gearbox instances before and after a swap.
 */
using brenvo.VehicleSystem.Cars;
using Platform.Objects;

namespace Game.Tests.Vehicle;

public sealed class GearboxTests
{
    /// <summary>
    /// T must derive from ManualGearbox as well as meet the constraints, because GearNumber is set
    /// through a cast that goes by way of object and fails at run time for any other type.
    /// </summary>
    private static T Gearbox<T>(VehicleWorld world, GearboxData data, int gear = 0) where T : Component, IGearbox, new()
    {
        var car = world.BareCar(data);
        // The changer creates its own gearbox in this first frame; Change then replaces it, and
        // the second frame lets the swap finish before CurrentGearbox is read.
        world.Frame();
        var changer = car.GetComponent<GearboxChanger>()!;
        changer.Change<T>();
        world.Frame();
        var gearbox = (T)changer.CurrentGearbox!;
        ((ManualGearbox)(object)gearbox).GearNumber = gear;
        return gearbox;
    }

    /// <summary>
    /// Each band starts where the one below ends: gear 1 runs from 0.3 to 0.6 of top speed. Reverse
    /// and first both start at 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 0f, 0.15f)]
    [InlineData(0, 0f, 0.3f)]
    [InlineData(1, 0.3f, 0.6f)]
    [InlineData(2, 0.6f, 1f)]
    public void Each_gear_answers_its_band(int gear, float down, float up)
    {
        var gearbox = Gearbox<ManualGearbox>(new VehicleWorld(), TestCars.ThreeGears, gear);

        Assert.Equal((down, up, gear < 0, gear == 0, 3), (gearbox.GetDownGearLimit(), gearbox.GetUpGearLimit(), gearbox.IsInReverse(), gearbox.IsInFirstGear(), gearbox.MaxGearNumber));
    }

    [Theory]
    [InlineData(-1, 0, -1)]
    [InlineData(0, 1, -1)]
    [InlineData(2, 2, 1)]  // the top gear stays on the way up
    public void Manual_gear_changes_step_once_and_stop_at_the_ends(int gear, int afterUp, int afterDown)
    {
        var gearbox = Gearbox<ManualGearbox>(new VehicleWorld(), TestCars.ThreeGears, gear);
        gearbox.UpGear();
        Assert.Equal(afterUp, gearbox.GearNumber);

        gearbox.GearNumber = gear;
        gearbox.DownGear();
        Assert.Equal(afterDown, gearbox.GearNumber);
    }

    [Fact]
    public void A_manual_gearbox_never_shifts_by_itself()
    {
        var world = new VehicleWorld();
        var gearbox = Gearbox<ManualGearbox>(world, TestCars.ThreeGears);
        // 0.9 is far above first gear's upper limit of 0.3, so a gearbox that shifted by itself
        // would leave gear 0 within these frames.
        gearbox.GetComponent<MovementController>()!.NormalizedSpeed = 0.9f;

        world.Frames(3);

        Assert.Equal(0, gearbox.GearNumber);
    }

    [Theory]
    [InlineData(0, 0.31f, 1)]
    [InlineData(0, 0.3f, 0)]    // at the boundary itself: no shift
    [InlineData(2, 0.59f, 1)]
    [InlineData(2, 1.2f, 2)]    // the top gear stays
    [InlineData(2, 0.2f, 1)]    // one step down per frame
    [InlineData(1, 0.7f, 2)]
    [InlineData(-1, 0.5f, -1)]  // reverse is left alone
    public void The_realistic_automatic_shifts_at_the_band_boundaries(int gear, float normalizedSpeed, int expected)
    {
        var gearbox = Gearbox<RealAutomaticGearbox>(new VehicleWorld(), TestCars.ThreeGears, gear);
        gearbox.GetComponent<MovementController>()!.NormalizedSpeed = normalizedSpeed;

        // A single direct call moves at most one gear: from gear 2 at 0.2 the result is 1,
        // although 0.2 lies in the band of gear 0.
        gearbox.ForwardGearChanging();

        Assert.Equal(expected, gearbox.GearNumber);
    }

    [Fact]
    public void The_realistic_automatic_has_a_reverse_selector()
    {
        var gearbox = Gearbox<RealAutomaticGearbox>(new VehicleWorld(), TestCars.ThreeGears, 2);

        gearbox.PutInReverseGear();
        Assert.True(gearbox.IsInReverse());
        gearbox.PutInForwardGear();
        Assert.Equal(0, gearbox.GearNumber);
    }

    /// <summary>
    /// The band shift runs before the brake check. In the fourth row gear 1 is too high for 0.5
    /// km/h and drops to 0, and the held brake then takes 0 to -1 in the same call.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f, 0.9f, -1)]   // braking below 1 km/h selects reverse
    [InlineData(0, 0.5f, 1f, 0)]      // at 1 km/h exactly it stays
    [InlineData(0, 0f, 0.5f, 0)]      // no brake, no change
    [InlineData(1, 1f, 0.5f, -1)]     // down by the shift and by the brake in one frame
    [InlineData(-1, 1f, 0.5f, 0)]     // braking in reverse below 1 km/h selects first gear
    [InlineData(-1, 1f, 3f, -1)]
    public void The_basic_automatic_selects_reverse_and_first_with_the_brake_at_a_standstill(int gear, float footBrake, float kph, int expected)
    {
        var gearbox = Gearbox<BasicAutomaticGearbox>(new VehicleWorld(), TestCars.ThreeGears, gear);
        var movement = gearbox.GetComponent<MovementController>()!;
        movement.CurrentSpeed = kph;
        // No frame runs before GearChanging, so the normalised speed has to be kept in step with
        // CurrentSpeed by hand.
        movement.NormalizedSpeed = kph / movement.MaxSpeed;
        gearbox.GetComponent<BrakingController>()!.FootBrakeInput = footBrake;

        gearbox.GearChanging();

        Assert.Equal(expected, gearbox.GearNumber);
    }

    [Fact]
    public void With_one_forward_gear_braking_in_reverse_still_returns_to_first()
    {
        // With a single range, gear 0 is both first and top, so the step from -1 to 0 must not be
        // blocked by the top gear limit.
        var gearbox = Gearbox<BasicAutomaticGearbox>(new VehicleWorld(), new GearboxData { ReverseGearRange = 0.1f, GearRanges = [1f] }, -1);
        gearbox.GetComponent<MovementController>()!.CurrentSpeed = 0.5f;
        gearbox.GetComponent<BrakingController>()!.FootBrakeInput = 1f;

        gearbox.GearChanging();

        Assert.Equal(0, gearbox.GearNumber);
    }

    [Fact]
    public void The_changer_creates_the_bound_type_when_first_enabled_and_only_change_replaces_it()
    {
        var world = new VehicleWorld();
        var car = world.BareCar(TestCars.ThreeGears, GearboxType.BasicAutomatic);
        var changer = car.GetComponent<GearboxChanger>()!;
        world.Frame();
        var first = changer.CurrentGearbox;
        Assert.IsType<BasicAutomaticGearbox>(first);

        // SetGearboxType only changes the bound type. The live gearbox stays the same instance
        // even after another frame.
        changer.SetGearboxType(GearboxType.Manual);
        world.Frame();
        Assert.Same(first, changer.CurrentGearbox);

        ((ManualGearbox)first!).GearNumber = 2;
        // The old gearbox was left in gear 2, so the 0 read below shows that the gear is not
        // carried over to the new one.
        changer.Change(GearboxType.RealAutomatic);
        world.Frame();

        var replaced = Assert.IsType<RealAutomaticGearbox>(changer.CurrentGearbox);
        Assert.Equal(0, replaced.GearNumber);
        Assert.Same(changer.GearboxData, replaced.Gearbox);
        Assert.True(((ManualGearbox)first).IsDestroyed);
        // The lookup also matches types derived from ManualGearbox, so a single hit means the old
        // gearbox has left the car and only the replacement remains.
        Assert.Single(car.GetComponents<ManualGearbox>());
    }

    [Fact]
    public void An_unknown_gearbox_type_leaves_the_gearbox_alone()
    {
        var world = new VehicleWorld();
        var car = world.BareCar();
        world.Frame();
        var changer = car.GetComponent<GearboxChanger>()!;
        var current = changer.CurrentGearbox;

        // C# lets any integer be cast to an enum, so a value without a matching gearbox can reach
        // Change and must not remove the current one.
        changer.Change((GearboxType)7);

        Assert.Same(current, changer.CurrentGearbox);
    }

    [Fact]
    public void New_gear_bands_reach_the_live_gearbox()
    {
        var world = new VehicleWorld();
        var car = world.BareCar(TestCars.FourGears);
        world.Frame();
        var changer = car.GetComponent<GearboxChanger>()!;

        // The car starts with four gears, so reading 3 without another frame shows that the
        // existing gearbox receives the new data at once.
        changer.SetGearboxData(TestCars.ThreeGears);

        Assert.Equal(3, changer.CurrentGearbox!.MaxGearNumber);
    }
}
