/*
 * Pins down how transforms and the Rotations helpers turn, place, reparent and draw objects. The
 * hierarchy tests build their own runtime, so they share no state, set local or world values on a
 * few objects, and compare the results with numbers that can be worked out by hand. Near does most
 * of the comparing, because rotations through quaternions and matrices leave small float errors.
 * In the longer tests the steps build on one another, so changing one pose shifts the expected
 * numbers after it.
 */
using System.Numerics;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Tests.Support;

namespace Platform.Tests.Objects;

public sealed class TransformTests
{
    private const float Eps = 1e-4f;

    /// <summary>
    /// Compares by the distance between the two points, not component by component, so errors on
    /// several axes add up. A NaN anywhere also fails, since NaN is not less than eps.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = Eps) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// The rows fix the sign convention: yaw 90 takes forward from +Z to +X and right from +X to
    /// -Z, while a positive pitch lowers the nose to -Y. One row per axis catches a swapped sign
    /// that a single combined rotation could hide.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> EulerAxes => new()
    {
        // euler degrees, then forward, right and up after the rotation
        { new(0, 90, 0), Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY },     // yaw right
        { new(90, 0, 0), -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ },     // pitch nose down
        { new(0, 0, 90), Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX },     // roll: right side up
        { new(0, 180, 0), -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(EulerAxes))]
    public void Euler_angles_turn_the_axes_the_game_expects(Vector3 euler, Vector3 forward, Vector3 right, Vector3 up)
    {
        var t = TestRuntime.Create().CreateObject("T").Transform;
        t.EulerAngles = euler;
        Near(forward, t.Forward);
        Near(right, t.Right);
        Near(up, t.Up);
    }

    /// <summary>
    /// The pitches stay off straight up and straight down, where yaw and roll turn about the same
    /// line and many angle triples give one rotation. A pitch of 350 stands for 10 degrees the
    /// other way.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 0)]
    [InlineData(80, 270, 190)]
    [InlineData(0, 359, 1)]
    public void Euler_angles_read_back_as_written_in_0_to_360(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var back = Rotations.ToEuler(q);
        // The comparison doesn't wrap: a 0 read back as 359.99 would fail here even though it is
        // nearly the same angle.
        Near(new Vector3(x, y, z), back, 1e-2f);
        // Rebuilding the rotation from the angles read back shows that they describe the same
        // turn, apart from matching as numbers.
        Assert.True(Rotations.Angle(q, Rotations.Euler(back)) < 0.01f);
    }

    [Fact]
    public void Euler_angles_of_a_negative_pitch_wrap_into_0_to_360()
    {
        // Adding a full turn gives the expected values: -10 + 360 = 350 and -90 + 360 = 270.
        var back = Rotations.ToEuler(Rotations.Euler(-10f, -90f, 0f));
        Near(new Vector3(350f, 270f, 0f), back, 1e-2f);
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0.3f, -0.5f, 2)]
    [InlineData(0, 1, 0)]       // straight up: any right will do
    [InlineData(0, 0, -1)]
    public void Look_rotation_points_forward_along_the_direction_and_keeps_up_upright(float x, float y, float z)
    {
        // The direction need not have length 1: (0.3, -0.5, 2) goes in as it is and only the
        // expected value is normalized.
        var dir = new Vector3(x, y, z);
        var q = Rotations.LookRotation(dir, Vector3.UnitY);
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        var right = Vector3.Transform(Vector3.UnitX, q);
        Near(Vector3.Normalize(dir), forward);
        Assert.Equal(0f, Vector3.Dot(forward, right), 4);
        // Straight up, the up vector gives no hint of where right should point, so levelness is
        // checked only when the direction is clearly off vertical. That right is square to forward
        // must hold in every case.
        if (MathF.Abs(Vector3.Normalize(dir).Y) < 0.99f)
            Assert.Equal(0f, right.Y, 4); // no roll: right stays level
    }

    [Fact]
    public void Children_follow_a_translated_rotated_scaled_parent_and_map_points_both_ways()
    {
        var runtime = TestRuntime.Create();
        var parent = runtime.CreateObject("Parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = runtime.CreateObject("Child", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);

        // Scale, then rotation, then translation: local (0, 0, 1) doubles to (0, 0, 2), yaw 90
        // turns it to (2, 0, 0), and the parent's position makes it (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(10, 2, 0), parent.TransformPoint(new Vector3(0, 1, 0)));
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));
        // Directions take the rotation only, vectors take rotation and scale, and neither takes
        // the position. The same +Z therefore comes out with length 1 here and length 2 on the
        // next line.
        Near(Vector3.UnitX, parent.TransformDirection(Vector3.UnitZ));
        Near(new Vector3(2, 0, 0), parent.TransformVector(Vector3.UnitZ));
        Near(Vector3.UnitZ, parent.InverseTransformDirection(Vector3.UnitX));
        Near(new Vector3(2, 2, 2), child.LossyScale);

        // Moving the parent moves the child; setting the child's world pose sets its local one.
        parent.Position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), child.Position);
        child.Position = new Vector3(0, 5, 4);
        // The world offset from the parent is (0, 0, 4). Undoing yaw 90 gives (-4, 0, 0), and
        // dividing by the scale of 2 gives (-2, 0, 0).
        Near(new Vector3(-2, 0, 0), child.LocalPosition);
        child.Rotation = Quaternion.Identity;
        Near(Vector3.UnitZ, child.Forward);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_to_keep_the_local_one()
    {
        var runtime = TestRuntime.Create();
        var parent = runtime.CreateObject("Parent").Transform;
        parent.Position = new Vector3(0, 0, 10);
        parent.EulerAngles = new Vector3(0, 180, 0);
        var a = runtime.CreateObject("A").Transform;
        a.Position = new Vector3(1, 2, 3);
        var b = runtime.CreateObject("B").Transform;
        // The parentless b has the same local and world position, so a and b start from the same
        // pose and differ below only in how they are attached.
        b.LocalPosition = new Vector3(1, 2, 3);

        a.SetParent(parent);
        b.SetParent(parent, worldPositionStays: false);

        Near(new Vector3(1, 2, 3), a.Position);
        Near(Vector3.UnitZ, a.Forward); // world forward unchanged
        Near(new Vector3(1, 2, 3), b.LocalPosition);
        // Keeping the local pose moves b in the world: yaw 180 turns (1, 2, 3) into (-1, 2, -3),
        // and the parent's z of 10 makes it (-1, 2, 7).
        Near(new Vector3(-1, 2, 7), b.Position);
        Assert.Equal([a, b], parent.Children);
        Assert.Same(parent, a.Root);
        // An object with a parent must leave the scene's list of roots, or it would be reachable
        // both there and through its parent.
        Assert.DoesNotContain(a.SceneObject, runtime.Scenes.ActiveScene.RootObjects);
        // The parent is already above a, so hanging it under a would close a loop in the
        // hierarchy. It has to be refused.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(a));
    }

    [Fact]
    public void Rotate_turns_about_local_axes_or_world_axes()
    {
        var runtime = TestRuntime.Create();
        var t = runtime.CreateObject("T").Transform;
        t.EulerAngles = new Vector3(0, 0, 90);     // rolled: local up is world -X
        t.Rotate(new Vector3(0, 90, 0));           // yaw about local up turns the nose to world up
        // Yaw takes the nose to the object's own right, and the roll has already turned that right
        // to world +Y.
        Near(Vector3.UnitY, t.Forward);

        var w = runtime.CreateObject("W").Transform;
        w.EulerAngles = new Vector3(0, 0, 90);
        w.Rotate(new Vector3(0, 90, 0), worldSpace: true);
        // The roll about Z leaves the nose on +Z, so a yaw about the world's up turns it to +X as
        // if there were no roll.
        Near(Vector3.UnitX, w.Forward);
    }

    [Fact]
    public void Version_changes_when_an_ancestor_moves()
    {
        var runtime = TestRuntime.Create();
        var parent = runtime.CreateObject("Parent").Transform;
        var child = runtime.CreateObject("Child", parent).Transform;
        // Version is compared only for being different; nothing here relies on how far or in which
        // direction it moves.
        var before = child.Version;
        parent.LocalPosition = Vector3.One;
        Assert.NotEqual(before, child.Version);
    }

    [Fact]
    public void Moves_reach_every_level_below_whether_or_not_it_was_read_in_between()
    {
        var runtime = TestRuntime.Create();
        var root = runtime.CreateObject("Root").Transform;
        var mid = runtime.CreateObject("Mid", root).Transform;
        var leaf = runtime.CreateObject("Leaf", mid).Transform;
        leaf.LocalPosition = new Vector3(0, 0, 1);
        // HashSet.Add answers false for a value it already holds, so each Assert.True on it below
        // demands a version the leaf has never shown in this test.
        var seen = new HashSet<int> { leaf.Version };

        // Moved twice with nothing read in between, then read: the leaf follows both.
        root.LocalPosition = new Vector3(1, 0, 0);
        Assert.True(seen.Add(leaf.Version));
        root.LocalPosition = new Vector3(2, 0, 0);
        Assert.True(seen.Add(leaf.Version));
        Near(new Vector3(2, 0, 1), leaf.Position);
        // Exact equality, without Near: the position and the matrix must agree to the last bit,
        // not just closely.
        Assert.Equal(leaf.Position, Vector3.Transform(Vector3.Zero, leaf.LocalToWorldMatrix));
        Near(Vector3.Zero, leaf.InverseTransformPoint(new Vector3(2, 0, 1)));

        // Placed in the world under a parent that is only moved: the same pose as through the matrices.
        mid.SetPositionAndRotation(new Vector3(5, 1, 0), Rotations.Euler(0, 90, 0));
        // The root stands at (2, 0, 0) unrotated, so the world position (5, 1, 0) becomes local
        // (3, 1, 0). The leaf's local +Z then points along +X under the yaw, giving (6, 1, 0).
        Near(new Vector3(3, 1, 0), mid.LocalPosition);
        Near(new Vector3(6, 1, 0), leaf.Position);
        Assert.Equal(leaf.Position, leaf.LocalToWorldMatrix.Translation);
        mid.SetPositionAndRotation(new Vector3(2, 0, 0), Quaternion.Identity);

        // The middle read (and so fresh) while the leaf is not: a move of the root still reaches the leaf.
        _ = mid.Position;
        root.LocalRotation = Rotations.Euler(0, 90, 0);
        Assert.True(seen.Add(leaf.Version));
        // Mid sits on the root at (2, 0, 0), and the root's yaw swings the leaf's offset from (0,
        // 0, 1) to (1, 0, 0).
        Near(new Vector3(3, 0, 0), leaf.Position);
        Near(Vector3.Zero, leaf.InverseTransformPoint(new Vector3(3, 0, 0)));

        // Moving to a parent with a lower version never brings back a version seen before.
        var other = runtime.CreateObject("Other").Transform;
        mid.SetParent(other);
        Assert.True(seen.Add(leaf.Version));
        // The world pose stays through the reparenting, yet the version still had to change.
        Near(new Vector3(3, 0, 0), leaf.Position);
        other.LocalPosition = new Vector3(0, 5, 0);
        Assert.True(seen.Add(leaf.Version));
        Near(new Vector3(3, 5, 0), leaf.Position);
    }

    /// <summary>
    /// Answers with a set correction, or declines when given null. The out value is then only a
    /// default that the false result tells the caller not to use.
    /// </summary>
    private sealed class FixedCorrection(PoseCorrection? correction) : IRenderPoseSource
    {
        public bool TryGetRenderCorrection(out PoseCorrection c)
        {
            c = correction ?? default;
            return correction is not null;
        }
    }

    [Fact]
    public void The_nearest_render_pose_source_moves_the_drawn_pose_of_its_object_and_everything_below()
    {
        var runtime = TestRuntime.Create();
        var body = runtime.CreateObject("Body").Transform;
        body.SetPositionAndRotation(new Vector3(10, 0, 0), Rotations.Euler(0, 90, 0));
        body.LocalScale = new Vector3(2, 2, 2);
        var wheel = runtime.CreateObject("Wheel", body).Transform;
        wheel.LocalPosition = new Vector3(1, 0, 1);
        var inner = runtime.CreateObject("Inner Body", wheel).Transform;

        // Nothing above: drawn where it is.
        Near(wheel.Position, wheel.RenderPosition);
        Assert.Equal(wheel.LocalToWorldMatrix, wheel.RenderLocalToWorldMatrix);

        // Drawn one metre back along z and turned a further 90 degrees.
        var drawnRotation = Rotations.Euler(0, 180, 0);
        body.RenderPoseSource = new FixedCorrection(new PoseCorrection(body.Position, body.Rotation, new Vector3(10, 0, -1), drawnRotation));
        Near(new Vector3(10, 0, -1), body.RenderPosition);
        // A quaternion and its negative are the same rotation, so the dot product's absolute value
        // is tested: near 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(drawnRotation, body.RenderRotation)) > 1f - Eps);
        // The wheel rides along: the same local offset (scaled) from the drawn body.
        Near(new Vector3(10, 0, -1) + Vector3.Transform(new Vector3(2, 0, 2), drawnRotation), wheel.RenderPosition);
        Near(Vector3.Transform(Vector3.UnitZ, drawnRotation), Vector3.Transform(Vector3.UnitZ, wheel.RenderRotation));
        var drawn = wheel.RenderLocalToWorldMatrix;
        Near(wheel.RenderPosition, drawn.Translation);
        // The scale of 2 has to survive in the drawn matrix along with the corrected rotation.
        Near(Vector3.Transform(Vector3.UnitX * 2, drawnRotation), Vector3.TransformNormal(Vector3.UnitX, drawn));

        // A source further down wins for its own part; one that declines draws it where it is.
        inner.RenderPoseSource = new FixedCorrection(null);
        // Declining ends the search: inner is not handed on to the body's source, which would have
        // drawn it at (8, 0, -3) with the wheel.
        Near(inner.Position, inner.RenderPosition);
    }
}
