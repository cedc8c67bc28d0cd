/*
 * Compares the pose a body is drawn at with its simulated pose when frames and fixed steps do not
 * line up. MovingBody supplies a drifting, turning body with a child object, and the tests advance
 * it through Runtime.Frame with 1/60 s, because PhysicsScene.Run makes each frame exactly one step
 * long. The drawn pose must advance evenly, jump at once when code places the body, carry
 * particles and trails with it, and hold still in a pause.
 */
using System.Numerics;
using Physics.Tests.Fixtures;
using Platform;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;

namespace Physics.Tests;

/// <summary>Frames of 1/60 s over 0.01 s steps: each frame covers one step or two, and bodies must still look even.</summary>
public class InterpolationTests
{
    private const float Frame = 1f / 60f;
    private const float Speed = 12f;

    /// <summary>
    /// Gravity and angular drag are off so that the body keeps its 12 units and 1 radian per
    /// second, which the expected values below rely on. The wheel has no collider and follows only
    /// as a child.
    /// </summary>
    private static (PhysicsScene Scene, Rigidbody Body, Transform Wheel) MovingBody()
    {
        var scene = new PhysicsScene();
        var rb = scene.AddDynamicBox("Car", Vector3.Zero, new Vector3(2f, 1f, 4f));
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        rb.Velocity = new Vector3(Speed, 0f, 0f);
        rb.AngularVelocity = new Vector3(0f, 1f, 0f);
        var wheel = scene.Runtime.CreateObject("Wheel Model", rb.Transform).Transform;
        wheel.LocalPosition = new Vector3(1f, -0.4f, 1.5f);
        return (scene, rb, wheel);
    }

    [Fact]
    public void At_constant_speed_the_drawn_pose_advances_evenly_while_the_raw_pose_takes_one_step_or_two()
    {
        var (scene, rb, wheel) = MovingBody();
        var runtime = scene.Runtime;
        runtime.Frame(Frame);
        var raw = rb.Transform.Position;
        var drawn = rb.InterpolatedPosition;
        var drawnRotation = rb.InterpolatedRotation;
        var wheelDrawn = wheel.RenderPosition;
        // Rounding to three decimals folds float noise together, so the set ends with just the two
        // distinct moves, 0.12 and 0.24.
        var rawMoves = new HashSet<float>();

        for (var i = 0; i < 30; i++)
        {
            runtime.Frame(Frame);
            rawMoves.Add(MathF.Round(Vector3.Distance(raw, rb.Transform.Position), 3));
            // The drawn move is 12 / 60 = 0.2 in each frame, although the raw pose moves 0.12 or
            // 0.24.
            Assert.Equal(Speed * Frame, Vector3.Distance(drawn, rb.InterpolatedPosition), 1e-3f);
            // At one radian per second the angle turned in a frame equals the frame's length in
            // seconds.
            Assert.Equal(Frame, AngleBetween(drawnRotation, rb.InterpolatedRotation), 1e-3f);
            // The whole hierarchy is drawn with its body: the wheel keeps its place on the drawn car.
            Assert.Equal(rb.InterpolatedPosition + Vector3.Transform(wheel.LocalPosition, rb.InterpolatedRotation), wheel.RenderPosition,
                new Vector3Comparer(1e-4f));
            Assert.Equal(rb.InterpolatedPosition, rb.Transform.RenderPosition, new Vector3Comparer(1e-4f));
            Assert.Equal(wheel.RenderPosition, wheel.RenderLocalToWorldMatrix.Translation, new Vector3Comparer(1e-4f));
            // Drawn at most one step behind the real pose, never ahead of it.
            Assert.InRange(rb.Transform.Position.X - rb.InterpolatedPosition.X, -1e-4f, Speed * PhysicsScene.Step + 1e-4f);
            raw = rb.Transform.Position;
            drawn = rb.InterpolatedPosition;
            drawnRotation = rb.InterpolatedRotation;
            wheelDrawn = wheel.RenderPosition;
        }

        // Game logic still reads the real pose, which moves one step or two a frame.
        Assert.Equal([MathF.Round(Speed * 0.01f, 3), MathF.Round(Speed * 0.02f, 3)], rawMoves.Order());
        // No frame has run since wheelDrawn was read, so reading the drawn place again must give
        // exactly the same value.
        Assert.Equal(wheelDrawn, wheel.RenderPosition);
    }

    /// <summary>
    /// Each name selects a case in the switch below. A name without a case would leave the body
    /// where it was and fail the first assertion.
    /// </summary>
    public static TheoryData<string> Teleports => ["transform", "rigidbody", "recycled", "spawned"];

    [Theory]
    [MemberData(nameof(Teleports))]
    public void A_body_placed_by_code_is_drawn_there_at_once_and_does_not_slide(string how)
    {
        var (scene, rb, wheel) = MovingBody();
        var runtime = scene.Runtime;
        // Three frames take five steps; the next frame takes one, where a slide would show most.
        HeadlessDriver.Run(runtime, 3, Frame);
        var target = new Vector3(-50f, 3f, 20f);
        switch (how)
        {
            case "transform": rb.Transform.Position = target; break;
            case "rigidbody": rb.Position = target; break;
            // The move happens while the object is inactive, so the drawn pose from before must
            // not survive the reactivation.
            case "recycled":
                rb.SceneObject.SetActive(false);
                rb.Transform.Position = target;
                rb.SceneObject.SetActive(true);
                break;
            // Both variables are pointed at the new body and its wheel, so the assertions below
            // follow these and not the first car.
            case "spawned":
                rb = scene.AddDynamicBox("Spawned", target, Vector3.One);
                rb.UseGravity = false;
                rb.Velocity = new Vector3(Speed, 0f, 0f);
                wheel = runtime.CreateObject("Wheel Model", rb.Transform).Transform;
                wheel.LocalPosition = new Vector3(1f, -0.4f, 1.5f);
                break;
        }

        // No frame runs between the placing and this check, so the drawn pose must follow the
        // change itself, not the next step.
        Assert.Equal(target, rb.InterpolatedPosition, new Vector3Comparer(1e-4f));
        Assert.Equal(rb.Transform.TransformPoint(wheel.LocalPosition), wheel.RenderPosition, new Vector3Comparer(1e-4f));
        for (var i = 0; i < 3; i++)
        {
            // The bounds allow 0.2, 0.4 and 0.6 beyond the target. A slide from the old place,
            // near x 0.6, would show up to 50 too much in x and a z below 20.
            runtime.Frame(Frame);
            // From the new place on, never from between the old place and the new one.
            Assert.InRange(rb.InterpolatedPosition.X - target.X, -1e-4f, Speed * (i + 1) * Frame + 1e-4f);
            Assert.Equal(target.Z, rb.InterpolatedPosition.Z, 1e-3f);
        }
    }

    [Fact]
    public void Smoke_and_skid_marks_under_a_moving_body_start_where_it_is_drawn()
    {
        var (scene, _, wheel) = MovingBody();
        // World space and a zero radius make a new particle's position directly comparable with
        // the wheel's drawn place.
        var smoke = wheel.SceneObject.AddComponent(new ParticleSystem { SimulationSpace = SimulationSpace.World, PlayOnAwake = false, ShapeRadius = 0f });
        // The wheel moves about 0.2 a frame, well over this spacing, so the trail gains points as
        // it goes.
        var mark = wheel.SceneObject.AddComponent(new TrailRenderer { MinVertexDistance = 0.01f });
        for (var i = 0; i < 4; i++)
        {
            scene.Runtime.Frame(Frame);
            // A frame that ends part-way into a step shows the wheel behind its real place.
            Assert.NotEqual(wheel.Position, wheel.RenderPosition);
            // Emptied first, so that index 0 is the particle emitted in this frame and not one
            // left from an earlier place.
            smoke.Clear();
            smoke.Emit(1);
            Assert.Equal(wheel.RenderPosition, smoke.Particles[0].Position, new Vector3Comparer(1e-4f));
            Assert.Equal(wheel.RenderPosition, mark.GetPoint(mark.PointCount - 1).Position, new Vector3Comparer(1e-4f));
        }
    }

    [Fact]
    public void A_body_at_rest_and_a_paused_game_are_drawn_where_they_are()
    {
        var scene = new PhysicsScene();
        scene.AddGround();
        // Placed exactly at its resting height, so there is no fall to settle.
        var box = scene.AddDynamicBox("Box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        scene.RunSeconds(1f);
        scene.Runtime.Frame(Frame);
        Assert.Equal(box.Transform.Position, box.InterpolatedPosition, new Vector3Comparer(1e-4f));

        box.Velocity = new Vector3(5f, 0f, 0f);
        scene.Runtime.Frame(Frame);
        var drawn = box.InterpolatedPosition;
        // With time stopped the picture must stay at the drawn pose, which may lie between two
        // steps, and not move on to the simulated one.
        scene.Runtime.Time.TimeScale = 0f;
        scene.Runtime.Frame(Frame);
        Assert.Equal(drawn, box.InterpolatedPosition);
    }

    /// <summary>
    /// The absolute value is needed because q and -q are the same rotation. The cap at 1 keeps
    /// rounding from pushing the dot product out of the range of Acos, which would give NaN.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b))));
}
