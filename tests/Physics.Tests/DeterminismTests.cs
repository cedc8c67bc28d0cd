/*
 * Runs the same car and crate scene twice in one process, each time in a new deterministic
 * PhysicsScene, and requires the final poses to match exactly. Run turns the poses into text, so
 * one string comparison covers all bodies.
 */
using System.Numerics;
using Physics.Tests.Fixtures;

namespace Physics.Tests;

public class DeterminismTests
{
    [Fact]
    public void A_deterministic_run_repeats_bit_for_bit()
    {
        Assert.Equal(Run(), Run());
    }

    /// <summary>A car driving and steering through a field of falling crates; every body's final pose, as raw bits.</summary>
    private static string Run()
    {
        var scene = new PhysicsScene(deterministic: true);
        scene.AddGround();
        var car = TestCar.Build(scene.Runtime, new Vector3(0f, 0.52f, 0f));
        var crates = new List<Platform.Physics.Rigidbody>();
        // The integer division i / 4 gives the row: crate 5 starts at x -0.6, y 4.5, z 13.5.
        for (var i = 0; i < 12; i++)
            crates.Add(scene.AddDynamicBox($"Crate{i}", new Vector3((i % 4 - 1.5f) * 1.2f, 1f + i * 0.7f, 12f + i / 4 * 1.5f), new Vector3(0.8f), mass: 40f));

        scene.RunSeconds(0.5f);
        car.Drive(600f);
        car.Steer(5f);
        scene.RunSeconds(4f);

        var bits = new System.Text.StringBuilder();
        foreach (var rb in crates.Append(car.Body))
        {
            var p = rb.Position;
            var q = rb.Rotation;
            foreach (var f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
                bits.Append(BitConverter.SingleToInt32Bits(f)).Append(',');
        }
        return bits.ToString();
    }
}
