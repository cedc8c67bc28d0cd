using System.Numerics;
using Platform.Audio;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;

namespace brenvo.VehicleSystem.Cars;

/// <summary>
/// Builds a playable four-wheeled car template: a root tagged "Player" with a rigid body, a body
/// collider, <see cref="InitializeByCarData"/> (added first, so the car data is bound before anything
/// else is created), the sixteen root components, a <see cref="SidewaysFrictionController"/>, a disabled
/// <see cref="MinSpeedLimiter"/> and a smoke emitter; and four wheel children in the order front left,
/// front right, rear left, rear right (the aids that look at "the first four wheels" see exactly these).
/// Front wheels steer and foot-brake; rear wheels hand-brake (and so foot-brake too); the drive layout
/// decides which carry traction. Every wheel links a model and, with effects, carries
/// <see cref="WheelEffects"/> beside a looping skid-sound source.
/// </summary>
public static class CarTemplateBuilder
{
    public const string PlayerTag = "Player";
    public const string SmokeName = "Tyre Smoke";

    public static readonly string[] WheelNames = ["Wheel FL", "Wheel FR", "Wheel RL", "Wheel RR"];

    public static ObjectTemplate Build(CarBlueprint blueprint)
    {
        ArgumentNullException.ThrowIfNull(blueprint);
        return new ObjectTemplate(blueprint.Name, root => Assemble(root, blueprint));
    }

    /// <summary>Fills a fresh root with the car; the template's build step.</summary>
    public static void Assemble(SceneObject root, CarBlueprint blueprint)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(blueprint);
        root.Tag = PlayerTag;

        var body = root.AddComponent<Rigidbody>();
        body.Mass = blueprint.Mass;
        body.Drag = blueprint.Drag;
        body.AngularDrag = blueprint.AngularDrag;
        body.CenterOfMass = blueprint.CenterOfMass;

        var shell = root.AddComponent<BoxCollider>();
        shell.Size = blueprint.BodySize;
        shell.Center = blueprint.BodyCenter;

        root.AddComponent<InitializeByCarData>().SetVehicleData(blueprint.Data);
        CarSystemWizards.AddRootComponents(root);
        if (blueprint.WithSidewaysFriction) root.AddComponent<SidewaysFrictionController>();
        if (blueprint.WithMinSpeedLimiter) root.AddComponent<MinSpeedLimiter>().Enabled = false;
        if (blueprint.WithAutoSteering) root.AddComponent<AutoSteering>();

        if (blueprint.WithEffects) AddSmoke(root);

        var halfTrack = blueprint.TrackWidth / 2f;
        var halfBase = blueprint.WheelBase / 2f;
        AddWheel(root, blueprint, WheelNames[0], new(-halfTrack, blueprint.WheelHeight, halfBase), front: true);
        AddWheel(root, blueprint, WheelNames[1], new(halfTrack, blueprint.WheelHeight, halfBase), front: true);
        AddWheel(root, blueprint, WheelNames[2], new(-halfTrack, blueprint.WheelHeight, -halfBase), front: false);
        AddWheel(root, blueprint, WheelNames[3], new(halfTrack, blueprint.WheelHeight, -halfBase), front: false);

        blueprint.Decorate?.Invoke(root);
    }

    // One emitter shared by the wheels: each puff is placed at the slipping tyre and stays in the world.
    private static void AddSmoke(SceneObject root)
    {
        var smoke = root.Runtime.CreateObject(SmokeName, root.Transform).AddComponent<ParticleSystem>();
        smoke.PlayOnAwake = false;
        smoke.Looping = false;
        smoke.EmissionRate = 0f;
        smoke.SimulationSpace = SimulationSpace.World;
        smoke.StartLifetime = new FloatRange(1.2f, 2.2f);
        smoke.StartSpeed = new FloatRange(0.3f, 0.9f);
        smoke.StartSize = new FloatRange(0.5f, 0.9f);
        smoke.SizeOverLifetime = new LinearCurve(1f, 2.8f);
        smoke.StartColor = new Color(0.82f, 0.82f, 0.82f, 0.55f);
        smoke.ColorOverLifetime = new ColorGradient(Color.White, Color.White.WithAlpha(0f));
        smoke.MaxParticles = 400;
    }

    private static void AddWheel(SceneObject root, CarBlueprint blueprint, string name, Vector3 position, bool front)
    {
        var wheel = root.Runtime.CreateObject(name, root.Transform);
        wheel.Transform.LocalPosition = position;

        var collider = wheel.AddComponent<WheelCollider>();
        collider.Radius = blueprint.WheelRadius;
        collider.Mass = blueprint.WheelMass;
        collider.SuspensionDistance = blueprint.SuspensionDistance;
        collider.SuspensionSpring = blueprint.SuspensionSpring;
        collider.ForwardFriction = blueprint.ForwardFriction;
        collider.SidewaysFriction = blueprint.SidewaysFriction;

        var driven = blueprint.Drive switch
        {
            DriveLayout.FrontWheelDrive => front,
            DriveLayout.RearWheelDrive => !front,
            _ => true,
        };
        if (driven) wheel.AddComponent<TractionWheel>();
        if (front)
        {
            wheel.AddComponent<SteeringWheel>().SetMaxSteerAngle(blueprint.MaxSteerAngle);
            wheel.AddComponent<FootBrakeWheel>();
        }
        else
        {
            wheel.AddComponent<HandBrakeWheel>();
        }
        wheel.AddComponent<WheelModelLinker>();

        if (blueprint.WithEffects)
        {
            var skid = wheel.AddComponent<AudioSource>();
            skid.Loop = true;
            skid.PlayOnAwake = false;
            wheel.AddComponent<WheelEffects>().SkidTrailPrefab = blueprint.SkidTrail;
        }
    }
}
