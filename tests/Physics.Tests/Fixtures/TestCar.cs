using System.Numerics;
using Platform;
using Platform.Objects;
using Platform.Physics;

namespace Physics.Tests.Fixtures;

/// <summary>
/// A four-wheeled car for tests: a 1,200 kg body box on a root with a rigid body, and wheel children
/// FL, FR, RL, RR at (±0.8, 0, ±1.3) with default wheel colliders. The wheel tops are at the root's
/// height, so on flat ground the car rests with its root 0.5 m above the ground (0.35 m radius plus
/// half of the 0.3 m travel). Front wheels steer; all four can drive and brake.
/// </summary>
public sealed class TestCar
{
    public const float RestHeight = 0.5f;
    public const float HalfTrack = 0.8f;
    public const float HalfWheelbase = 1.3f;

    private TestCar(SceneObject root, Rigidbody body, WheelCollider[] wheels)
    {
        Root = root;
        Body = body;
        Wheels = wheels;
    }

    public SceneObject Root { get; }
    public Rigidbody Body { get; }

    /// <summary>FL, FR, RL, RR.</summary>
    public IReadOnlyList<WheelCollider> Wheels { get; }

    public IReadOnlyList<WheelCollider> Front => [Wheels[0], Wheels[1]];
    public IReadOnlyList<WheelCollider> Rear => [Wheels[2], Wheels[3]];

    public Vector3 Position => Root.Transform.Position;
    public Vector3 Forward => Root.Transform.Forward;
    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Forward);

    public static TestCar Build(Runtime runtime, Vector3 position, Quaternion? rotation = null, float mass = 1200f,
        Vector3? centerOfMass = null, string name = "TestCar")
    {
        var root = runtime.CreateObject(name);
        root.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var shell = runtime.CreateObject("Shell", root.Transform);
        shell.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        shell.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.6f, 4.2f);

        var wheels = new WheelCollider[4];
        var names = new[] { "FL", "FR", "RL", "RR" };
        for (var i = 0; i < 4; i++)
        {
            var wheel = runtime.CreateObject(names[i], root.Transform);
            wheel.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -HalfTrack : HalfTrack, 0f, i < 2 ? HalfWheelbase : -HalfWheelbase);
            wheels[i] = wheel.AddComponent<WheelCollider>();
        }

        var body = root.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.CenterOfMass = centerOfMass ?? Vector3.Zero;
        return new TestCar(root, body, wheels);
    }

    public void Drive(float torquePerWheel, bool allWheels = false)
    {
        for (var i = 0; i < 4; i++) Wheels[i].MotorTorque = allWheels || i >= 2 ? torquePerWheel : 0f;
    }

    public void Brake(float torquePerWheel)
    {
        foreach (var w in Wheels) w.BrakeTorque = torquePerWheel;
    }

    public void Steer(float degrees)
    {
        foreach (var w in Front) w.SteerAngle = degrees;
    }

    /// <summary>Sets the body moving forward and the wheels rolling with it.</summary>
    public void Launch(float speed)
    {
        Body.Velocity = Forward * speed;
        foreach (var w in Wheels) w.SetAngularVelocity(speed / w.Radius);
    }

    /// <summary>Cosine of the angle between the car's up axis and the world's.</summary>
    public float Uprightness => Vector3.Dot(Root.Transform.Up, Vector3.UnitY);
}
