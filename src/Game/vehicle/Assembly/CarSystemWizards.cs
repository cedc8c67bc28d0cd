using Platform.Objects;

namespace brenvo.VehicleSystem.Cars;

/// <summary>The two operations that assemble a car root and fill it from its <see cref="CarData"/>. No state.</summary>
public static class CarSystemWizards
{
    /// <summary>
    /// Adds one new component of each car-root type, in the fixed order, without looking for existing
    /// ones. Templates are built with it; the running game does not call it. A null root does nothing.
    /// </summary>
    public static void AddRootComponents(SceneObject? root)
    {
        if (root is null) return;
        root.AddComponent<MovementController>();
        root.AddComponent<SteeringController>();
        root.AddComponent<BrakingController>();
        root.AddComponent<CarUserControl>();
        root.AddComponent<GearboxChanger>();
        root.AddComponent<CarAudio>();
        root.AddComponent<WheelModelChanger>();
        root.AddComponent<AntiLockBraking>();
        root.AddComponent<SelfRighting>();
        root.AddComponent<SpeedLimiter>();
        root.AddComponent<EasySuspension>();
        root.AddComponent<SteeringHelper>();
        root.AddComponent<TractionControl>();
        root.AddComponent<DownForce>();
        root.AddComponent<WheelSkidController>();
        root.AddComponent<DriftDetector>();
    }

    /// <summary>
    /// Copies <paramref name="carData"/> into the components on <paramref name="vehicleRoot"/> itself (and,
    /// for the skid clip, into every active <see cref="WheelEffects"/> below it): the tuning values as
    /// <see cref="CarTuning"/> declares them, then the parts the car's makers add (gearbox, wheel model,
    /// engine and skid clips). Each step looks its component up again and is skipped when the root has
    /// none. Values are stored unchanged.
    /// </summary>
    public static void BindVehicleDataTo(SceneObject vehicleRoot, CarData carData)
    {
        ArgumentNullException.ThrowIfNull(vehicleRoot);
        ArgumentNullException.ThrowIfNull(carData);

        foreach (var value in CarTuning.Numbers) value.BindTo(vehicleRoot, carData);
        foreach (var flag in CarTuning.Flags) flag.BindTo(vehicleRoot, carData);

        vehicleRoot.GetComponent<GearboxChanger>()?.SetGearboxData(carData.Gearbox);
        vehicleRoot.GetComponent<GearboxChanger>()?.SetGearboxType(carData.GearboxType);
        vehicleRoot.GetComponent<WheelModelChanger>()?.SetDefaultWheelModel(carData.DefaultWheel);

        if (vehicleRoot.GetComponent<CarAudio>() is { } audio)
        {
            audio.lowAccelClip = carData.lowAccelClip;
            audio.lowDecelClip = carData.lowDecelClip;
            audio.highAccelClip = carData.highAccelClip;
            audio.highDecelClip = carData.highDecelClip;
        }

        foreach (var effects in vehicleRoot.GetComponentsInChildren<WheelEffects>())
            effects.SetSkidClip(carData.skidClip);
    }
}
