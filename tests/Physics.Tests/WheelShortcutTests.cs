using System.Numerics;
using System.Text;
using Physics.Tests.Fixtures;
using Platform.Physics;

namespace Physics.Tests;

public class WheelShortcutTests
{
    /// <summary>
    /// The wheels' shortcut (friction passes ending once the wheels have settled) must give exactly what
    /// the straightforward path gives: two cars driven
    /// over a ramp, a kerb, loose crates, a trigger and a box on a layer their wheels ignore, with throttle,
    /// wheelspin, steering and hard braking, are recorded bit for bit both ways in the same run.
    /// </summary>
    [Fact]
    public void The_wheel_shortcuts_change_nothing_in_a_drive()
    {
        var grounds = new HashSet<string>();
        var straightforward = Drive(shortcuts: false, grounds);
        var shortcuts = Drive(shortcuts: true, grounds);
        // The drive must really take the wheels over all of it, or the comparison proves little.
        Assert.Superset(new HashSet<string> { "Ground", "Ramp", "Kerb", "Crate" }, grounds);
        Assert.Equal(straightforward.Length, shortcuts.Length);
        for (var i = 0; i < straightforward.Length; i++) Assert.Equal(straightforward[i], shortcuts[i]);
    }

    private static string[] Drive(bool shortcuts, HashSet<string> grounds)
    {
        var scene = new PhysicsScene(deterministic: true);
        scene.World.WheelShortcuts = shortcuts;
        scene.AddGround();
        scene.AddStaticBox("Ramp", new Vector3(3.5f, 0f, 24f), new Vector3(5f, 1f, 6f),
            rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.15f));
        scene.AddStaticBox("Kerb", new Vector3(1.9f, 0.05f, 9.5f), new Vector3(1.2f, 0.1f, 0.5f));
        scene.AddStaticBox("Zone", new Vector3(0f, 0.3f, 6f), new Vector3(6f, 0.6f, 2f), trigger: true);
        scene.World.IgnoreLayerCollision(0, 9);
        scene.AddStaticBox("Ghost", new Vector3(3f, 0.2f, 8f), new Vector3(2f, 0.4f, 3f), layer: 9);
        for (var i = 0; i < 6; i++)
            scene.AddDynamicBox($"Crate{i}", new Vector3(3.2f + i % 2 * 0.7f, 0.15f, 16f + i * 0.8f), new Vector3(0.6f, 0.3f, 0.6f), mass: 30f);

        var car = TestCar.Build(scene.Runtime, new Vector3(0f, 0.52f, 0f));
        var other = TestCar.Build(scene.Runtime, new Vector3(3f, 0.52f, 0f), name: "Other");
        var frames = new List<string>();
        void Record(int steps)
        {
            for (var s = 0; s < steps; s++)
            {
                scene.Run(1);
                if (s % 10 == 0) frames.Add(Snapshot(grounds, car, other));
            }
        }

        Record(50);
        car.Drive(700f);
        other.Drive(2500f, allWheels: true); // spins its wheels off the line
        car.Steer(4f);
        Record(150);
        other.Drive(500f);
        other.Steer(-6f);
        Record(150);
        car.Brake(3000f);
        car.Drive(0f);
        other.Brake(800f);
        Record(120);
        car.Brake(0f);
        car.Steer(-10f);
        car.Drive(900f, allWheels: true);
        other.Brake(0f);
        other.Drive(900f);
        Record(250);
        return [.. frames];
    }

    private static string Snapshot(HashSet<string> grounds, params TestCar[] cars)
    {
        var bits = new StringBuilder();
        foreach (var car in cars)
        {
            var rb = car.Body;
            foreach (var v in new[] { rb.Position, rb.Velocity, rb.AngularVelocity })
                Append(bits, v.X, v.Y, v.Z);
            var q = rb.Rotation;
            Append(bits, q.X, q.Y, q.Z, q.W);
            foreach (var w in car.Wheels)
            {
                Append(bits, w.Rpm, w.SprungMass);
                var ground = w.GetGroundHit(out var hit) ? hit.Collider!.SceneObject.Name : "air";
                if (ground != "air") grounds.Add(ground.StartsWith("Crate") ? "Crate" : ground);
                bits.Append(ground).Append(':');
                Append(bits, hit.Point.X, hit.Point.Y, hit.Point.Z, hit.Normal.X, hit.Normal.Y, hit.Normal.Z, hit.Force, hit.ForwardSlip, hit.SidewaysSlip);
            }
        }
        return bits.ToString();
    }

    private static void Append(StringBuilder bits, params float[] values)
    {
        foreach (var f in values) bits.Append(BitConverter.SingleToInt32Bits(f)).Append(',');
    }
}
