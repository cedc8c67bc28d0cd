/*
 * Turns one loaded car definition into the assets a run uses. Assemble makes the model and the
 * wheel template first, because the car data refers to the wheel and the blueprint needs both the
 * data and the model; the template is built last, from the blueprint. The other two public methods
 * are the middle steps and can be called alone with parts made elsewhere. No state is kept between
 * calls, and the definition passed in is left unchanged.
 */
using brenvo.Content.Models;
using brenvo.Content.Sound;
using brenvo.VehicleSystem.Cars;
using brenvo.VehicleSystem.CarUpgrades;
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
        // The sounds are made from the same tuning that goes into the car data, so its pitch
        // multiplier reaches the clips as well.
        var data = CreateCarData(car, wheel, CarSoundSet.For(car.Name, car.EngineSound, car.Tuning.highPitchMultiplier));
        var blueprint = CreateBlueprint(car, data, model, skidTrail);
        return new CarAssets(car, data, car.Gearbox, model, wheel, CarTemplateBuilder.Build(blueprint));
    }

    /// <summary>The file's car data with the parts made here: the wheel model and the engine and skid clips.</summary>
    public static CarData CreateCarData(CarDefinition car, ObjectTemplate wheel, CarSoundSet sounds)
    {
        ArgumentNullException.ThrowIfNull(car);
        ArgumentNullException.ThrowIfNull(sounds);
        // The with expression copies the tuning, so car.Tuning itself still lacks the wheel and
        // the clips; code that needs them must use the returned data.
        return car.Tuning with
        {
            DefaultWheel = wheel,
            lowAccelClip = sounds.LowAccel,
            lowDecelClip = sounds.LowDecel,
            highAccelClip = sounds.HighAccel,
            highDecelClip = sounds.HighDecel,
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
                // This body runs when Decorate is called on a root, not while the blueprint is
                // made, and it keeps hold of the model, car and wheels until then.
                model.AttachTo(root);
                CarUpgradeBinders.AddTo(root, car.Id);
                root.AddComponent(new CarProfile
                {
                    DisplayName = car.Name,
                    ClassName = car.Kind,
                    ClassNames = car.KindForms,
                    RestGroundY = WheelGeometry.GroundY(wheels, car.Tuning),
                });
                // The grip range is set only where the root carries the controller. Grip at rest
                // is the upper end and grip at top speed the lower: 1.2 and 0.8 give a range from
                // 0.8 to 1.2.
                if (root.GetComponent<SidewaysFrictionController>() is { } grip)
                {
                    grip.MaxValue = wheels.SidewaysGripAtRest;
                    grip.MinValue = wheels.SidewaysGripAtTopSpeed;
                }
            },
        };
    }
}
