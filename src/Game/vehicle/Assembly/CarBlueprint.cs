using System.Numerics;
using Platform.Objects;
using Platform.Physics;

namespace brenvo.VehicleSystem.Cars;

/// <summary>
/// The physical layout of a four-wheeled car for <see cref="CarTemplateBuilder"/>: body, mass, wheel
/// placement and the wheel colliders' settings. Distances are metres in the car root's space (x right,
/// y up, z forward); the root is the centre of mass unless <see cref="CenterOfMass"/> moves it.
/// </summary>
public sealed class CarBlueprint
{
    public required string Name { get; init; }
    public required CarData Data { get; init; }

    public float Mass { get; init; } = 1200f;
    public float Drag { get; init; } = 0.02f;
    public float AngularDrag { get; init; } = 0.05f;
    public Vector3 CenterOfMass { get; init; } = new(0f, -0.1f, 0f);

    /// <summary>Size of the body's box collider, centred on <see cref="BodyCenter"/>.</summary>
    public Vector3 BodySize { get; init; } = new(1.8f, 0.9f, 4.2f);
    public Vector3 BodyCenter { get; init; } = new(0f, 0.15f, 0f);

    public float WheelBase { get; init; } = 2.6f;
    public float TrackWidth { get; init; } = 1.55f;
    /// <summary>Height of the wheel objects (suspension tops) below the root.</summary>
    public float WheelHeight { get; init; } = -0.15f;

    public DriveLayout Drive { get; init; } = DriveLayout.RearWheelDrive;
    public float MaxSteerAngle { get; init; } = 30f;

    public float WheelRadius { get; init; } = 0.34f;
    public float WheelMass { get; init; } = 20f;
    public float SuspensionDistance { get; init; } = 0.3f;
    public JointSpring SuspensionSpring { get; init; } = new(35000f, 4500f, 0.5f);
    public WheelFrictionCurve ForwardFriction { get; init; } = new(0.4f, 1f, 0.8f, 0.5f, 1f);
    public WheelFrictionCurve SidewaysFriction { get; init; } = new(0.2f, 1f, 0.5f, 0.75f, 1f);

    /// <summary>Adds the tyre effects (smoke emitter, skid sound sources, skid trails) when true.</summary>
    public bool WithEffects { get; init; } = true;
    /// <summary>Copied for each skid trail; none means smoke and sound only.</summary>
    public ObjectTemplate? SkidTrail { get; init; }
    public bool WithSidewaysFriction { get; init; } = true;
    public bool WithMinSpeedLimiter { get; init; } = true;
    public bool WithAutoSteering { get; init; }

    /// <summary>Adds visuals or extra parts to the finished root (body meshes, lights).</summary>
    public Action<SceneObject>? Decorate { get; init; }
}
