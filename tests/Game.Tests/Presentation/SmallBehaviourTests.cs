/*
 * Runs small scene behaviours headless and checks the events they raise and the poses they leave.
 * All tests but the last take a game with one root object from Scene, add the component under test
 * and, where it works over time, step frames before asserting. The last builds the menu through
 * MenuWorld and moves a held mouse, so that the strip and the camera orbit meet the same drag.
 */
using System.Numerics;
using brenvo;
using brenvo.Content.Scenes;
using Game.Tests.Menus;
using Game.Tests.Support;
using Platform.Input;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Persistence;
using brenvo.Content.Scenes.Title;

namespace Game.Tests.Presentation;

public class SmallBehaviourTests
{
    private static (TestGame Game, SceneObject Root) Scene()
    {
        var game = new TestGame();
        SceneObject? root = null;
        game.Load("s", scene => root = scene.CreateObject("Root"));
        return (game, root!);
    }

    /// <summary>A target on a circle of 10 m around the watcher, <paramref name="degrees"/> off its forward axis.</summary>
    private static Vector3 At(float degrees) => new(10f * MathF.Sin(degrees * GameMath.Deg2Rad), 0f, 10f * MathF.Cos(degrees * GameMath.Deg2Rad));

    [Fact]
    public void Vision_raises_one_event_per_change_and_an_angle_on_the_edge_changes_nothing()
    {
        var (game, root) = Scene();
        var target = game.Runtime.CreateObject("Target");
        var vision = root.AddComponent<VisionDetection>();
        vision.SetTarget(target.Transform);
        var events = new List<string>();
        vision.OnDetected.AddListener(() => events.Add("in"));
        vision.OnDetectEnded.AddListener(() => events.Add("out"));

        // Each case expects the whole history so far, so a repeated angle has to add nothing. The
        // edge lies 70° to one side of the forward axis: 70 keeps the state, 70.1 ends it.
        foreach (var (angle, expected) in new[] { (69.9f, "in"), (69.9f, "in"), (70f, "in"), (70.1f, "in out"), (90f, "in out"), (69.9f, "in out in") })
        {
            target.Transform.Position = At(angle);
            game.Frames(1);
            Assert.Equal(expected, string.Join(' ', events));
        }

        // A cone whose edge is exactly the measured angle: neither state changes, whichever it is.
        target.Transform.Position = At(75f);
        game.Frames(1);
        // Angle holds what the last frame measured, so that frame has to come first. Copying it
        // makes the edge and the angle exactly equal, which a typed 75 might not.
        vision.SetVisionAngle(vision.Angle);
        foreach (var detected in new[] { true, false })
        {
            vision.IsDetected = detected;
            game.Frames(1);
            Assert.Equal(detected, vision.IsDetected);
        }
        // The fourth event comes from the move to 75°; setting IsDetected by hand, and the frames
        // after it, raise none.
        Assert.Equal("in out in out", string.Join(' ', events));
    }

    [Fact]
    public void A_vision_angle_above_180_is_180_and_sees_everything_but_straight_behind()
    {
        var (game, root) = Scene();
        var target = game.Runtime.CreateObject("Target");
        var vision = root.AddComponent<VisionDetection>();
        vision.SetVisionAngle(200f);
        vision.SetTarget(target.Transform);
        Assert.Equal(180f, vision.VisionAngle);

        target.Transform.Position = At(179f);
        game.Frames(1);
        Assert.True(vision.IsDetected);
        // Depends on the detection at 179° just before, which is carried over. The literal puts x
        // at exactly 0, where At(180f) would leave a trace from the rounded sine.
        target.Transform.Position = new(0f, 0f, -10f);
        game.Frames(1);
        Assert.True(vision.IsDetected, "straight behind is on the edge: no change");

        vision.SetVisionAngle(-5f);
        Assert.Equal(0f, vision.VisionAngle);
    }

    [Fact]
    public void Translating_forward_on_a_turned_object_turns_the_step_twice()
    {
        var (_, root) = Scene();
        var move = root.AddComponent<TransformTranslate>();
        root.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);

        // The yaw of 90° takes +Z to +X and its second turn takes +X to -Z, so one metre forward
        // ends at z = -1.
        move.TranslateForward(1f);
        AssertNear(new Vector3(0f, 0f, -1f), root.Transform.Position);

        root.Transform.Position = Vector3.Zero;
        // Turned only once: the object's own right is -Z here, where a second turn would give -X.
        move.TranslateX(2f);
        AssertNear(new Vector3(0f, 0f, -2f), root.Transform.Position);
        move.TranslateUp(1f);
        AssertNear(new Vector3(0f, 1f, -2f), root.Transform.Position);
    }

    [Fact]
    public void Random_text_draws_on_start_and_on_each_enable_and_an_empty_list_draws_nothing()
    {
        var (game, root) = Scene();
        var drawn = new List<string>();
        // Inactive until the listener is on, so the draw made on enabling is heard; the draw on
        // start brings the count to two after one frame.
        root.SetActive(false);
        var texts = root.AddComponent(new RandomText { OnStartDraw = true, OnEnableDraw = true, Texts = ["a", "b\nsecond line", "c"] });
        texts.OnChangedValue.AddListener(drawn.Add);
        root.SetActive(true);
        game.Frames(1);
        Assert.Equal(2, drawn.Count);
        root.SetActive(false);
        root.SetActive(true);
        Assert.Equal(3, drawn.Count);
        Assert.All(drawn, t => Assert.Contains(t, new[] { "a", "b\nsecond line", "c" }));

        var empty = game.Runtime.CreateObject("Empty").AddComponent(new RandomText { OnEnableDraw = true });
        empty.OnChangedValue.AddListener(drawn.Add);
        empty.ChangeValue();
        game.Frames(1);
        Assert.Equal(3, drawn.Count);
    }

    [Fact]
    public void Visual_state_toggles_its_own_flag_even_under_a_hidden_parent()
    {
        var (game, root) = Scene();
        var child = game.Runtime.CreateObject("Child", root.Transform);
        var state = child.AddComponent<VisualState>();
        // Hidden through its parent, the child still has its own flag set. A toggle that read the
        // state in the hierarchy would switch it on, and the first check would fail.
        root.SetActive(false);

        state.Toggle();
        Assert.False(child.ActiveSelf);
        state.Toggle();
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void The_menu_camera_eases_back_to_where_it_was_created_not_where_it_was_last_enabled()
    {
        var (game, root) = Scene();
        var pivot = game.Runtime.CreateObject("Pivot");
        root.Transform.Position = new(0f, 2f, -9f);
        var move = root.AddComponent<MoveToPosition>();
        var look = root.AddComponent<SmoothLookToTarget>();
        var camera = root.AddComponent(new MenuCarCamera { Move = move, SmoothLook = look, CarPivot = pivot.Transform });
        game.Frames(1);

        camera.Enabled = false;
        move.SetTargetPosition(new(5f, 2f, -9f));
        game.Frames(120);
        camera.Enabled = false;
        camera.Enabled = true;
        // Enabling must not make the camera jump: no frame has run since, so it still stands where
        // it was sent.
        AssertNear(new(5f, 2f, -9f), root.Transform.Position, 0.2f);
        game.Frames(400);

        AssertNear(new(0f, 2f, -9f), root.Transform.Position, 0.01f);
        Assert.Same(pivot.Transform, look.GetTarget());
        // The pivot is at the origin, so the direction to it is the negated position: (0, -2, 9)
        // normalized, about (0, -0.22, 0.98).
        AssertNear(Vector3.Normalize(-root.Transform.Position), root.Transform.Forward, 0.01f);
    }

    [Fact]
    public void Dragging_the_strip_under_the_car_spins_the_turntable_and_leaves_the_camera_orbit_alone()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("privacy_policy_approved", 1);
        var world = new MenuWorld(store);
        var mouse = new HeldMouse();
        world.Runtime.Input().Mouse = mouse;
        var strip = world.Runtime.Find(GarageShowroom.TurntableDragName)!.GetComponent<SwipeRotateForUI>()!;
        var orbit = world.Runtime.FindObjectOfType<SwipeRotate>()!;
        var yaw = strip.yRot;
        var orbitYaw = orbit.yRot;

        // The strip's middle, 100 px up from the bottom (pointer positions count from the bottom-left).
        mouse.Position = new(640f, 100f);
        // Pressed and held still for two frames before the first move, so the drag is counted from
        // x = 640.
        mouse.Buttons[0] = true;
        world.Frames(2);
        for (var i = 1; i <= 10; i++)
        {
            mouse.Position = new(640f + 20f * i, 100f);
            world.Frames(1);
        }
        mouse.Buttons[0] = false;
        world.Frames(1);

        // Ten steps of 20 px make 200 px, which turn the strip by 40, or 0.2 per pixel.
        Assert.Equal(yaw + 40f, strip.yRot, 2);
        Assert.Equal(orbitYaw, orbit.yRot);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, found {actual}");
}
