using System.Numerics;
using brenvo.VehicleSystem.Cars;
using Platform;
using Platform.Diagnostics;
using Platform.Input;
using Platform.Objects;
using Platform.Persistence;
using Platform.Physics;

using Game.Tests.Support;

namespace Game.Tests.Vehicle;

/// <summary>
/// A headless runtime with the physics world, the input layer and an in-memory preference store, for
/// driving vehicle components through real frames. Exceptions thrown by components fail the test.
/// </summary>
internal sealed class VehicleWorld
{
    public const float FrameTime = 1f / 60f;

    private readonly TestGame _game = new(seed: 7);

    public Runtime Runtime => _game.Runtime;
    public LogCapture Log => _game.Log;
    public MemoryPreferenceStore Store => _game.Store;
    public PhysicsWorld Physics => _game.Physics;
    public InputSystem Input => _game.Input;

    public void Frame(float dt = FrameTime) => Runtime.Frame(dt);

    public void Frames(int count, float dt = FrameTime)
    {
        for (var i = 0; i < count; i++) Runtime.Frame(dt);
    }

    public SceneObject Object(string name = "object", Transform? parent = null) => Runtime.CreateObject(name, parent);

    /// <summary>A body that keeps whatever velocity a test gives it: no gravity, no drag.</summary>
    public static Rigidbody FloatingBody(SceneObject obj)
    {
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Drag = 0f;
        body.AngularDrag = 0f;
        return body;
    }

    /// <summary>
    /// A car root with the drive, brakes, steering and gearbox (no driver input, no aids), and four
    /// wheel children with colliders and the usual roles: front steer + foot brake, rear traction + hand brake.
    /// </summary>
    public SceneObject BareCar(GearboxData? gears = null, GearboxType type = GearboxType.Manual, bool withBody = true)
    {
        var root = Object("car");
        if (withBody) FloatingBody(root);
        root.AddComponent<MovementController>();
        root.AddComponent<BrakingController>();
        root.AddComponent<SteeringController>();
        var changer = root.AddComponent<GearboxChanger>();
        changer.SetGearboxData(gears ?? TestCars.FourGears);
        changer.SetGearboxType(type);
        for (var i = 0; i < 4; i++)
        {
            var front = i < 2;
            var wheel = Object(CarTemplateBuilder.WheelNames[i], root.Transform);
            wheel.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.8f : 0.8f, -0.2f, front ? 1.3f : -1.3f);
            wheel.AddComponent<WheelCollider>();
            if (front)
            {
                wheel.AddComponent<SteeringWheel>();
                wheel.AddComponent<FootBrakeWheel>();
            }
            else
            {
                wheel.AddComponent<TractionWheel>();
                wheel.AddComponent<HandBrakeWheel>();
            }
        }
        return root;
    }

    public SceneObject Spawn(CarBlueprint blueprint, Vector3 position) =>
        Runtime.Instantiate(CarTemplateBuilder.Build(blueprint), position, Quaternion.Identity);
}
