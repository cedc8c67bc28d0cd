/*
 * Checks that templates give independent copies and place them correctly. A template holds a
 * builder callback that sets up a new root object, and Instantiate turns it into a copy with its
 * authored pose, under a parent, or at a given world pose. Tests change one copy or move the
 * parent, then compare the result with the authored values. The resource store test covers finding
 * a template by its path.
 */
using System.Numerics;
using Platform.Objects;
using Platform.Tests.Support;

namespace Platform.Tests.Objects;

public sealed class TemplateTests
{
    private sealed class Tuning : Component
    {
        /// <summary>
        /// The authored value that a fresh copy must show, even after another copy's speed has been
        /// set to 90.
        /// </summary>
        public float TopSpeed = 180f;
    }

    /// <summary>A car-like template: authored local pose, a tuned value and a wheel child.</summary>
    private static ObjectTemplate Car() => new("Car", root =>
    {
        root.Transform.SetLocalPositionAndRotation(new Vector3(1f, 2f, 3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        root.AddComponent<Tuning>();
        var wheel = root.Runtime.CreateObject("Wheel", root.Transform);
        wheel.Transform.LocalPosition = new Vector3(0.8f, 0f, 1.3f);
    });

    [Fact]
    public void Every_copy_starts_with_the_authored_values_whatever_earlier_copies_went_through()
    {
        var runtime = TestRuntime.Create();
        var template = Car();

        var first = runtime.Instantiate(template);
        first.GetComponent<Tuning>()!.TopSpeed = 90f;
        // Changes a child as well as the root, to show that nothing below the root is shared
        // between copies either.
        first.Transform.Find("Wheel")!.LocalPosition = Vector3.Zero;
        var second = runtime.Instantiate(template);

        Assert.NotSame(first, second);
        Assert.Equal(180f, second.GetComponent<Tuning>()!.TopSpeed);
        Assert.Equal(new Vector3(0.8f, 0f, 1.3f), second.Transform.Find("Wheel")!.LocalPosition);
        Assert.Equal("Car", second.Name);
    }

    [Fact]
    public void Under_a_parent_the_copy_keeps_its_authored_local_pose()
    {
        var runtime = TestRuntime.Create();
        var spawner = runtime.CreateObject("Spawner");
        spawner.Transform.Position = new Vector3(10f, 0f, 0f);

        var car = runtime.Instantiate(Car(), spawner.Transform);

        Assert.Same(spawner.Transform, car.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), car.Transform.LocalPosition);
        // The parent is moved but not turned, so the world position is a plain sum: (10, 0, 0) +
        // (1, 2, 3) = (11, 2, 3).
        Assert.Equal(new Vector3(11f, 2f, 3f), car.Transform.Position);
    }

    [Fact]
    public void At_a_world_pose_the_copy_stands_there_even_under_a_moved_parent_and_its_creation_steps_see_it()
    {
        var runtime = TestRuntime.Create();
        var spawner = runtime.CreateObject("Spawner");
        // The parent is turned as well as moved, so writing the requested pose straight into the
        // copy's local values would put it in the wrong place.
        spawner.Transform.SetPositionAndRotation(new Vector3(10f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f));
        var seenAtCreation = Vector3.Zero;
        var template = new ObjectTemplate("Car", root =>
        {
            var probe = root.AddComponent(new Probe(new Journal(), "car"));
            // Captures the position during the create step, which shows whether the pose is
            // applied before creation steps run or only afterwards.
            probe.On["Create"] = p => seenAtCreation = p.Transform.Position;
        });
        var place = new Vector3(-4f, 1f, 50f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);

        var car = runtime.Instantiate(template, place, turn, spawner.Transform);

        Assert.Same(spawner.Transform, car.Transform.Parent);
        Assert.Equal(place, car.Transform.Position, new Vector3Comparer(1e-4f));
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared; a value near 1 means the same direction.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, car.Transform.Rotation)) > 0.99999f);
        Assert.Equal(place, seenAtCreation, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void The_resource_store_answers_a_template_by_path_and_nothing_for_a_missing_path()
    {
        var runtime = TestRuntime.Create();
        var template = Car();
        runtime.Resources.Add("Cars/Sedan", template);

        Assert.Same(template, runtime.Resources.Load("Cars/Sedan"));
        // Paths are case-sensitive: "sedan" does not match the stored "Sedan".
        Assert.Null(runtime.Resources.Load("Cars/sedan"));
        Assert.Null(runtime.Resources.Load("Cars/Missing"));
    }

    /// <summary>
    /// Allows for the rounding that comes from converting a world pose into a turned parent's space
    /// and back.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and equal values must share a hash code, so
        /// a constant is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
