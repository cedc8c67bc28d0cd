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
    /// for the skid clip, into every active <see cref="WheelEffects"/> below it). Each step looks its
    /// component up again and is skipped when the root has none. Values are stored unchanged.
    /// </summary>
    public static void BindVehicleDataTo(SceneObject vehicleRoot, CarData carData)
    {
        ArgumentNullException.ThrowIfNull(vehicleRoot);
        ArgumentNullException.ThrowIfNull(carData);

        vehicleRoot.GetComponent<MovementController>()?.SetMaxSpeed(carData.MaxSpeed);
        vehicleRoot.GetComponent<MovementController>()?.SetMaxTorque(carData.MaxTorque);
        vehicleRoot.GetComponent<BrakingController>()?.SetMaxFootBrakePower(carData.MaxFootBrakePower);
        vehicleRoot.GetComponent<BrakingController>()?.SetMaxHandBrakePower(carData.MaxHandBrakePower);
        vehicleRoot.GetComponent<GearboxChanger>()?.SetGearboxData(carData.Gearbox);
        vehicleRoot.GetComponent<GearboxChanger>()?.SetGearboxType(carData.GearboxType);
        vehicleRoot.GetComponent<WheelModelChanger>()?.SetDefaultWheelModel(carData.DefaultWheel);
        vehicleRoot.GetComponent<AntiLockBraking>()?.SetSlipLimit(carData.SlipLimit);
        vehicleRoot.GetComponent<AntiLockBraking>()?.SetAntiLockBraking(carData.AntiLockBraking);
        vehicleRoot.GetComponent<SteeringHelper>()?.SetSteerHelper(carData.SteeringHelper);
        vehicleRoot.GetComponent<TractionControl>()?.SetSlipLimit(carData.TractionControlSlipLimit);
        vehicleRoot.GetComponent<TractionControl>()?.SetTractionControl(carData.TractionControl);
        vehicleRoot.GetComponent<DownForce>()?.SetDownForce(carData.Downforce);
        vehicleRoot.GetComponent<WheelSkidController>()?.SetSlipLimit(carData.SlipLimit);

        if (vehicleRoot.GetComponent<EasySuspension>() is { } suspension)
        {
            suspension.dampingRatio = carData.DampingRatio;
            suspension.forceShift = carData.ForceShift;
            suspension.naturalFrequency = carData.NaturalFrequency;
            suspension.setSuspensionDistance = carData.AutoSuspensionHeight;
        }

        if (vehicleRoot.GetComponent<CarAudio>() is { } audio)
        {
            audio.lowAccelClip = carData.lowAccelClip;
            audio.lowDecelClip = carData.lowDecelClip;
            audio.highAccelClip = carData.highAccelClip;
            audio.highDecelClip = carData.highDecelClip;
            audio.pitchMultiplier = carData.pitchMultiplier;
            audio.lowPitchMin = carData.lowPitchMin;
            audio.lowPitchMax = carData.lowPitchMax;
            audio.highPitchMultiplier = carData.highPitchMultiplier;
            audio.maxRolloffDistance = carData.maxRolloffDistance;
            audio.dopplerLevel = carData.dopplerLevel;
            audio.useDoppler = carData.useDoppler;
        }

        foreach (var effects in vehicleRoot.GetComponentsInChildren<WheelEffects>())
            effects.SetSkidClip(carData.skidClip);
    }
}
