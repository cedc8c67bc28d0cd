/*
 * Checks how a car is assembled and given its values. CarSystemWizards adds the root components
 * and copies a CarData into them; on a spawned car InitializeByCarData brings about the same
 * binding while the template is instantiated. The early tests call the wizard directly on
 * hand-made objects or examine CarData and its limits, and the later ones instantiate templates.
 * Those separate what must hold as soon as creation returns from what needs a first frame, when
 * components start.
 */
using brenvo.VehicleSystem.Cars;
using Platform.Audio;
using Platform.Diagnostics;
using Platform.Objects;

namespace Game.Tests.Vehicle;

public sealed class CarAssemblyTests
{
    /// <summary>
    /// Compared as a sequence with the components on the root, so a type that is missing, extra or
    /// moved fails the test.
    /// </summary>
    private static readonly Type[] RootComponentOrder =
    [
        typeof(MovementController), typeof(SteeringController), typeof(BrakingController), typeof(CarUserControl),
        typeof(GearboxChanger), typeof(CarAudio), typeof(WheelModelChanger), typeof(AntiLockBraking),
        typeof(SelfRighting), typeof(SpeedLimiter), typeof(EasySuspension), typeof(SteeringHelper),
        typeof(TractionControl), typeof(DownForce), typeof(WheelSkidController), typeof(DriftDetector),
    ];

    [Fact]
    public void Add_root_components_adds_the_sixteen_in_order_even_beside_existing_ones()
    {
        var world = new VehicleWorld();
        var root = world.Object("car");
        // The component already present is neither reused nor replaced. The root ends with
        // seventeen components: this one first, then the full sixteen with a second
        // MovementController.
        root.AddComponent<MovementController>();

        CarSystemWizards.AddRootComponents(root);

        Assert.Equal([typeof(MovementController), .. RootComponentOrder], root.Components.Select(c => c.GetType()));
    }

    [Fact]
    public void Add_root_components_on_no_object_does_nothing()
    {
        // There is nothing to assert: the test passes if the call returns without throwing.
        // Missing car data, by contrast, is answered with an exception.
        CarSystemWizards.AddRootComponents(null);
    }

    [Fact]
    public void A_new_car_data_asset_holds_the_authoring_defaults()
    {
        var data = new CarData();
        // Expected and actual values are matched by position, so a property added to one tuple
        // needs its value at the same place in the other. Torque, speed and both brake powers
        // start at 0, so a new asset cannot drive or brake until it is authored.
        Assert.Equal(
            (0f, 0f, 0f, 0f, 100f, 0.2f, GearboxType.Manual, 0.6f, 0.6f, 0.6f, 0.5f, 10f, 0.8f, 0.03f, true),
            (data.MaxTorque, data.MaxSpeed, data.MaxFootBrakePower, data.MaxHandBrakePower, data.Downforce, data.SlipLimit,
             data.GearboxType, data.AntiLockBraking, data.SteeringHelper, data.TractionControl, data.TractionControlSlipLimit,
             data.NaturalFrequency, data.DampingRatio, data.ForceShift, data.AutoSuspensionHeight));
        Assert.Equal((0.8f, 1f, 5f, 0.25f, 500f, 1f, true),
            (data.pitchMultiplier, data.lowPitchMin, data.lowPitchMax, data.highPitchMultiplier, data.maxRolloffDistance, data.dopplerLevel, data.useDoppler));
        Assert.Null(data.Gearbox);
        Assert.Null(data.DefaultWheel);
    }

    /// <summary>
    /// Each case breaks one limit. NaN needs its own case because every ordering comparison with it
    /// is false, so a check for "below the minimum or above the maximum" would let it through.
    /// </summary>
    [Theory]
    [InlineData(nameof(CarData.AntiLockBraking), 1.2f)]
    [InlineData(nameof(CarData.TractionControlSlipLimit), -0.1f)]
    [InlineData(nameof(CarData.NaturalFrequency), 0.05f)]
    [InlineData(nameof(CarData.DampingRatio), float.NaN)]
    [InlineData(nameof(CarData.ForceShift), -1.5f)]
    public void Authoring_limits_name_the_value_outside_its_range(string property, float value)
    {
        var data = new CarData();
        // Set by reflection because the property arrives as a name; nameof in the cases keeps
        // those names in step with a rename.
        typeof(CarData).GetProperty(property)!.SetValue(data, value);

        // Exactly one problem is expected, which also requires the untouched defaults to raise
        // none.
        var problem = Assert.Single(AuthoringLimits.FindViolations(data));

        Assert.StartsWith(property + " is ", problem);
    }

    [Fact]
    public void Authoring_limits_accept_the_defaults_and_the_range_ends()
    {
        Assert.Empty(AuthoringLimits.FindViolations(new CarData()));
        // The ends belong to the ranges: 1 and 20 are accepted as upper ends, -1 and 0 as lower
        // ones.
        Assert.Empty(AuthoringLimits.FindViolations(new CarData { AntiLockBraking = 1f, NaturalFrequency = 20f, ForceShift = -1f, DampingRatio = 0f }));
    }

    [Fact]
    public void Binding_copies_every_value_into_the_root_components_unchanged()
    {
        var world = new VehicleWorld();
        var clip = AudioClip.Create("skid", [0f], 1, 8000);
        var engine = AudioClip.Create("engine", [0f], 1, 8000);
        var wheelModel = new ObjectTemplate("wheel", _ => { });
        // The numbers, flags and gearbox type set here differ from CarData's defaults, so a
        // default cannot pass for a copied value. The low pitch minimum, high pitch multiplier and
        // doppler level are left alone and must arrive as 1, 0.25 and 1.
        var data = new CarData
        {
            MaxTorque = 1234f, MaxSpeed = 210f, MaxFootBrakePower = 900f, MaxHandBrakePower = 3100f, Downforce = 77f,
            SlipLimit = 0.31f, DefaultWheel = wheelModel, Gearbox = TestCars.ThreeGears, GearboxType = GearboxType.RealAutomatic,
            AntiLockBraking = 0.45f, SteeringHelper = 0.35f, TractionControl = 0.25f, TractionControlSlipLimit = 0.7f,
            NaturalFrequency = 7f, DampingRatio = 1.1f, ForceShift = -0.2f, AutoSuspensionHeight = false,
            lowAccelClip = engine, highDecelClip = engine, pitchMultiplier = 1.3f, lowPitchMax = 4f, maxRolloffDistance = 120f,
            useDoppler = false, skidClip = clip,
        };
        var root = world.Object("car");
        CarSystemWizards.AddRootComponents(root);
        var wheel = world.Object("wheel", root.Transform);
        // The skid clip belongs on the wheel's own audio source, not on the root. The wheel must
        // exist before the binding, which looks for it during the call.
        var skidSource = wheel.AddComponent<AudioSource>();
        wheel.AddComponent<WheelEffects>();

        CarSystemWizards.BindVehicleDataTo(root, data);

        var movement = root.GetComponent<MovementController>()!;
        // Binding sets the current torque along with the maximum, and the brakes below likewise.
        // No frame has run, so start-up code cannot have done it.
        Assert.Equal((210f, 1234f, 1234f), (movement.MaxSpeed, movement.MaxTorque, movement.CurrentTorque));
        var braking = root.GetComponent<BrakingController>()!;
        Assert.Equal((900f, 900f, 3100f, 3100f), (braking.MaxFootBrakePower, braking.CurrentFootBrakePower, braking.MaxHandBrakePower, braking.CurrentHandBrakePower));
        var changer = root.GetComponent<GearboxChanger>()!;
        Assert.Equal((data.Gearbox, GearboxType.RealAutomatic), (changer.GearboxData, changer.GearboxType));
        Assert.Same(wheelModel, root.GetComponent<WheelModelChanger>()!.DefaultWheelModel);
        var abs = root.GetComponent<AntiLockBraking>()!;
        // The one slip limit of 0.31 goes to both the anti-lock and the skid controller, while
        // traction control has its own, 0.7.
        Assert.Equal((0.31f, 0.45f), (abs.SlipLimit, abs.GetAntiLockBraking()));
        Assert.Equal(0.35f, root.GetComponent<SteeringHelper>()!.SteerHelper);
        var traction = root.GetComponent<TractionControl>()!;
        Assert.Equal((0.7f, 0.25f), (traction.SlipLimit, traction.Strength));
        Assert.Equal(77f, root.GetComponent<DownForce>()!.Downforce);
        Assert.Equal(0.31f, root.GetComponent<WheelSkidController>()!.SlipLimit);
        var suspension = root.GetComponent<EasySuspension>()!;
        Assert.Equal((1.1f, -0.2f, 7f, false), (suspension.dampingRatio, suspension.forceShift, suspension.naturalFrequency, suspension.setSuspensionDistance));
        var audio = root.GetComponent<CarAudio>()!;
        // Clips that the data leaves out arrive as null.
        Assert.Equal((engine, null, null, engine), (audio.lowAccelClip, audio.lowDecelClip, audio.highAccelClip, audio.highDecelClip));
        Assert.Equal((1.3f, 1f, 4f, 0.25f, 120f, 1f, false),
            (audio.pitchMultiplier, audio.lowPitchMin, audio.lowPitchMax, audio.highPitchMultiplier, audio.maxRolloffDistance, audio.dopplerLevel, audio.useDoppler));
        Assert.Same(clip, skidSource.Clip);
    }

    [Fact]
    public void A_root_without_audio_and_suspension_binds_everything_else_and_the_active_wheels_skid_clip()
    {
        var world = new VehicleWorld();
        var clip = AudioClip.Create("skid", [0f], 1, 8000);
        var root = world.Object("car");
        // Just two of the bindable components are present. The binding must skip the absent ones
        // and still reach those that exist and the wheels.
        root.AddComponent<MovementController>();
        root.AddComponent<DownForce>();
        var active = world.Object("wheel", root.Transform);
        var activeSource = active.AddComponent<AudioSource>();
        active.AddComponent<WheelEffects>();
        var hidden = world.Object("spare", root.Transform);
        var hiddenSource = hidden.AddComponent<AudioSource>();
        hidden.AddComponent<WheelEffects>();
        // The search for wheels passes over inactive objects, so this one's audio source keeps no
        // clip.
        hidden.SetActive(false);

        CarSystemWizards.BindVehicleDataTo(root, new CarData { MaxSpeed = 150f, Downforce = 55f, skidClip = clip });

        Assert.Equal(150f, root.GetComponent<MovementController>()!.MaxSpeed);
        Assert.Equal(55f, root.GetComponent<DownForce>()!.Downforce);
        Assert.Same(clip, activeSource.Clip);
        Assert.Null(hiddenSource.Clip);
    }

    [Fact]
    public void Binding_without_car_data_is_a_caller_error()
    {
        var world = new VehicleWorld();
        // The object is real, so only the missing data can cause the exception. The null! merely
        // quiets the compiler's null check.
        Assert.Throws<ArgumentNullException>(() => CarSystemWizards.BindVehicleDataTo(world.Object(), null!));
    }

    [Fact]
    public void A_spawned_car_is_bound_inside_the_spawn_and_started_before_its_first_update()
    {
        var world = new VehicleWorld();
        var data = TestCars.Sedan(GearboxType.BasicAutomatic);

        var car = world.Spawn(TestCars.Blueprint(data), new(0f, 5f, 0f));

        var movement = car.GetComponent<MovementController>()!;
        Assert.Equal((600f, 160f), (movement.MaxTorque, movement.MaxSpeed));
        // Bound but not yet started: the limits are in place when the spawn returns, while the
        // gearbox is created only at start-up. Start-up code can therefore rely on bound values.
        Assert.Null(car.GetComponent<GearboxChanger>()!.CurrentGearbox);

        world.Frame();

        // The first frame runs start-up, which turns the bound gearbox type into an actual
        // gearbox.
        Assert.IsType<BasicAutomaticGearbox>(car.GetComponent<GearboxChanger>()!.CurrentGearbox);
        Assert.Equal(600f, movement.CurrentTorque);
        Assert.Equal(1500f, car.GetComponent<BrakingController>()!.CurrentFootBrakePower);
        Assert.Equal("Player", car.Tag);
        Assert.False(car.GetComponent<MinSpeedLimiter>()!.Enabled);
    }

    [Fact]
    public void The_car_datas_wheel_model_is_created_even_when_the_binder_is_added_after_the_changer()
    {
        var world = new VehicleWorld();
        // The model tags what it creates, so the wheel's model can be recognised as coming from
        // this template.
        var model = new ObjectTemplate("rim", o => o.Tag = "rim");
        var template = new ObjectTemplate("car", root =>
        {
            // The order is the point of the case: the changer is on the root before the binder
            // that supplies its model, so it must not settle on having none.
            root.AddComponent<WheelModelChanger>();
            root.AddComponent<InitializeByCarData>().SetVehicleData(new CarData { DefaultWheel = model });
            world.Object("wheel", root.Transform).AddComponent<WheelModelLinker>();
        });

        // No frame follows, so the wheel model has to exist by the time Instantiate returns.
        var car = world.Runtime.Instantiate(template);

        var linker = car.GetComponentInChildren<WheelModelLinker>()!;
        Assert.Equal("rim", linker.WheelModel!.SceneObject.Tag);
    }

    [Fact]
    public void Car_data_given_after_creation_changes_nothing()
    {
        var world = new VehicleWorld();
        var car = world.Spawn(TestCars.Blueprint(TestCars.Sedan()), new(0f, 5f, 0f));

        // The data is read once, during creation. The frame afterwards gives the car a chance to
        // take up 999, and it must stay at 160.
        car.GetComponent<InitializeByCarData>()!.SetVehicleData(new CarData { MaxSpeed = 999f });
        world.Frame();

        Assert.Equal(160f, car.GetComponent<MovementController>()!.MaxSpeed);
    }

    [Fact]
    public void A_car_without_car_data_keeps_its_authored_values_and_says_so()
    {
        var world = new VehicleWorld();
        var template = new ObjectTemplate("bare", root =>
        {
            root.AddComponent<MovementController>();
            root.AddComponent<InitializeByCarData>();
        });

        var car = world.Runtime.Instantiate(template);

        // 180 is the movement controller's own value, as the template sets none. A default CarData
        // bound in its place would have given 0.
        Assert.Equal(180f, car.GetComponent<MovementController>()!.MaxSpeed);
        // Missing data is reported as a warning that names the object, so the car at fault can be
        // found in the log.
        Assert.Contains(world.Log.Messages(LogLevel.Warning), m => m.Contains("'bare' has no car data", StringComparison.Ordinal));
    }

    [Fact]
    public void Hand_brake_wheels_are_found_by_every_foot_brake_search()
    {
        var world = new VehicleWorld();
        var car = world.BareCar();
        car.AddComponent<AntiLockBraking>();
        // A fifth wheel that is inactive and must stay out of both lists; if it were counted, the
        // foot brake would have five wheels instead of four.
        var spare = world.Object("spare", car.Transform);
        spare.AddComponent<HandBrakeWheel>();
        spare.SetActive(false);

        world.Frame();

        var braking = car.GetComponent<BrakingController>()!;
        var rear = car.GetComponentsInChildren<HandBrakeWheel>();
        Assert.Equal(4, braking.FootBrakeWheels.Count);
        Assert.Equal(rear, braking.HandBrakeWheels);
        // A hand brake wheel also counts as a foot brake wheel, so the rear wheels appear in both
        // lists. Code that handles the foot brake has to expect them.
        Assert.All(rear, w => Assert.Contains(w, braking.FootBrakeWheels));
        Assert.All(braking.FootBrakeWheels, w => Assert.NotNull(w.WheelCollider));
    }
}
