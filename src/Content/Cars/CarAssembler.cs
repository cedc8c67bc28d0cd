using brenvo.Content.Models;
using brenvo.Content.Sound;
using brenvo.VehicleSystem.Cars;
using Platform.Objects;

namespace brenvo.Content.Cars;

/// <summary>
/// Turns a car's data file into the game's assets: its <see cref="CarData"/> (with its gearbox, wheel
/// model and synthesised clips) and a car template built by <see cref="CarTemplateBuilder"/>, dressed
/// with the car's model and its sideways-grip range.
/// </summary>
public static class CarAssembler
{
    public static CarAssets Assemble(CarDefinition car, ObjectTemplate skidTrail)
    {
        ArgumentNullException.ThrowIfNull(car);
        ArgumentNullException.ThrowIfNull(skidTrail);
        var model = CarModelBuilder.Build(car);
        var wheel = WheelModelBuilder.Template($"{car.Name} Wheel",
            WheelModelBuilder.Build(car.Wheels.Radius, car.Wheels.Width, car.Model.Rim));
        var gearbox = new GearboxData { ReverseGearRange = car.Gearbox.ReverseGearRange, GearRanges = [.. car.Gearbox.GearRanges] };
        var data = CreateCarData(car, gearbox, wheel, CarSoundSet.For(car.Name, car.EngineSound, car.Tuning.HighPitchMultiplier));
        var blueprint = CreateBlueprint(car, data, model, skidTrail);
        return new CarAssets(car, data, gearbox, model, wheel, CarTemplateBuilder.Build(blueprint));
    }

    public static CarData CreateCarData(CarDefinition car, GearboxData gearbox, ObjectTemplate wheel, CarSoundSet sounds)
    {
        ArgumentNullException.ThrowIfNull(car);
        ArgumentNullException.ThrowIfNull(sounds);
        var t = car.Tuning;
        return new CarData
        {
            MaxTorque = t.MaxTorque,
            MaxSpeed = t.MaxSpeed,
            MaxFootBrakePower = t.MaxFootBrakePower,
            MaxHandBrakePower = t.MaxHandBrakePower,
            Downforce = t.Downforce,
            SlipLimit = t.SlipLimit,
            DefaultWheel = wheel,
            Gearbox = gearbox,
            GearboxType = t.GearboxType,
            AntiLockBraking = t.AntiLockBraking,
            SteeringHelper = t.SteeringHelper,
            TractionControl = t.TractionControl,
            TractionControlSlipLimit = t.TractionControlSlipLimit,
            NaturalFrequency = t.NaturalFrequency,
            DampingRatio = t.DampingRatio,
            ForceShift = t.ForceShift,
            AutoSuspensionHeight = t.AutoSuspensionHeight,
            lowAccelClip = sounds.LowAccel,
            lowDecelClip = sounds.LowDecel,
            highAccelClip = sounds.HighAccel,
            highDecelClip = sounds.HighDecel,
            pitchMultiplier = t.PitchMultiplier,
            lowPitchMin = t.LowPitchMin,
            lowPitchMax = t.LowPitchMax,
            highPitchMultiplier = t.HighPitchMultiplier,
            maxRolloffDistance = t.MaxRolloffDistance,
            dopplerLevel = t.DopplerLevel,
            useDoppler = t.UseDoppler,
            skidClip = sounds.Skid,
        };
    }

    public static CarBlueprint CreateBlueprint(CarDefinition car, CarData data, CarModel model, ObjectTemplate skidTrail)
    {
        ArgumentNullException.ThrowIfNull(car);
        var body = car.Body;
        var wheels = car.Wheels;
        return new CarBlueprint
        {
            Name = car.Name,
            Data = data,
            Mass = body.Mass,
            Drag = body.Drag,
            AngularDrag = body.AngularDrag,
            CenterOfMass = body.CenterOfMass,
            BodySize = body.ColliderSize,
            BodyCenter = body.ColliderCenter,
            WheelBase = wheels.WheelBase,
            TrackWidth = wheels.Track,
            WheelHeight = wheels.Height,
            Drive = wheels.Drive,
            MaxSteerAngle = wheels.MaxSteerAngle,
            WheelRadius = wheels.Radius,
            WheelMass = wheels.Mass,
            SuspensionDistance = wheels.SuspensionDistance,
            SuspensionSpring = wheels.Spring,
            ForwardFriction = wheels.ForwardFriction,
            SidewaysFriction = wheels.SidewaysFriction,
            WithEffects = true,
            SkidTrail = skidTrail,
            WithSidewaysFriction = true,
            WithMinSpeedLimiter = true,
            WithAutoSteering = false,
            Decorate = root =>
            {
                model.AttachTo(root);
                root.AddComponent(new CarProfile
                {
                    DisplayName = car.Name,
                    ClassName = $"{car.Kind}",
                    RestGroundY = WheelGeometry.GroundY(wheels, car.Tuning),
                });
                if (root.GetComponent<SidewaysFrictionController>() is { } grip)
                {
                    grip.MaxValue = wheels.SidewaysGripAtRest;
                    grip.MinValue = wheels.SidewaysGripAtTopSpeed;
                }
            },
        };
    }
}
