using System.Numerics;
using brenvo.Content.Models;
using brenvo.Content.Sound;
using brenvo.VehicleSystem.Cars;
using Platform.Physics;
using Platform.Text;

namespace brenvo.Content.Cars;

/// <summary>
/// Everything one car's data file says: who it is, what it should achieve (its design sheet), its
/// car data (<see cref="Tuning"/>: every value of the file's "carData" and its <see cref="Gearbox"/>;
/// the wheel model and the engine clips come when the car is assembled), its body and wheels, its look
/// and its engine's voice. Read-only once loaded.
/// </summary>
public sealed record CarDefinition(
    string Id,
    string Name,
    string Kind,
    DesignSheet Design,
    CarData Tuning,
    GearboxData Gearbox,
    BodySpec Body,
    WheelSpec Wheels,
    ModelSpec Model,
    EngineSoundSpec EngineSound)
{
    /// <summary>Where the car's template lives in the resource store.</summary>
    public string ResourcePath => CarResourcePaths.For(Id);

    /// <summary>The class's name in the other languages, where the car's file gives them.</summary>
    public LocalText? KindForms { get; init; }
}

/// <summary>What the car is built to do, measured on the proving ground's straight.</summary>
public sealed record DesignSheet(float ZeroToHundredSeconds, float TopSpeedKph, float HundredToZeroMetres);

/// <summary>The rigid body and its collision box, in the car root's space (x right, y up, z forward).</summary>
public sealed record BodySpec(
    float Mass,
    float Drag,
    float AngularDrag,
    Vector3 CenterOfMass,
    Vector3 ColliderSize,
    Vector3 ColliderCenter);

/// <summary>Where the four wheels sit, which axle drives, and their colliders' settings.</summary>
public sealed record WheelSpec(
    DriveLayout Drive,
    float WheelBase,
    float Track,
    float Height,
    float Radius,
    float Width,
    float Mass,
    float MaxSteerAngle,
    float SuspensionDistance,
    JointSpring Spring,
    WheelFrictionCurve ForwardFriction,
    WheelFrictionCurve SidewaysFriction,
    float SidewaysGripAtRest,
    float SidewaysGripAtTopSpeed);
