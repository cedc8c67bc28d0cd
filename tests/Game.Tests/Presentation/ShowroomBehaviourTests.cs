/*
 * Drives the showroom's swipe orbit with a fake pointer, wheel and gamepad, and checks both the
 * targets it keeps and the pivot that follows them. The bench wires the devices to the runtime,
 * builds box, camera and pivot, and steps frames; a test changes a device and lets frames pass for
 * the orbit to read it. xRot, yRot and scale change with the input, while the pivot's rotation and
 * size ease towards them, so pivot checks wait many frames and allow more tolerance.
 */
using System.Numerics;
using brenvo;
using Game.Tests.Support;
using Platform.Input;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Tests.Presentation;

/// <summary>A pointer whose position, buttons and wheel a test sets; positions from the bottom-left corner.</summary>
internal sealed class HeldMouse : IMouseDevice
{
    /// <summary>
    /// Indexed by button number from 0 to 2; a higher number throws. A value stays until the test
    /// changes it, so a button set to true is held across frames.
    /// </summary>
    public readonly bool[] Buttons = new bool[3];
    public Vector2 Position { get; set; }
    public Vector2 ScrollDelta { get; set; }
    public bool IsButtonDown(int button) => Buttons[button];
}

/// <summary>
/// A camera at the origin looking along +z at a box 10 m ahead, and a pivot with a swipe orbit: the
/// middle of the screen hits the box, its top corners see only sky.
/// </summary>
internal sealed class OrbitBench
{
    public static readonly Vector2 OnTheBox = new(640f, 360f);
    public static readonly Vector2 OnTheSky = new(40f, 700f);

    public OrbitBench(float pitch = 30f)
    {
        // Property initialisers run before the constructor body, so Game and Mouse already exist
        // here. Orbit is filled in by the load callback below.
        Game.Runtime.Input().Mouse = Mouse;
        Game.Load("orbit", scene =>
        {
            var box = scene.CreateObject("Box");
            box.Transform.Position = new(0f, 0f, 10f);
            box.AddComponent<BoxCollider>().Size = new(2f, 2f, 2f);
            var cam = scene.CreateObject("Camera");
            var camera = cam.AddComponent<Camera>();
            var pivot = scene.CreateObject("Pivot");
            // The orbit takes its starting pitch from the pivot: with the default of 30, xRot
            // still reads 30 after a swipe that turns nothing.
            pivot.Transform.Rotation = Rotations.Euler(pitch, 0f, 0f);
            Orbit = pivot.AddComponent(new SwipeRotate { camera = camera });
        });
        Game.Frames(2);
    }

    public TestGame Game { get; } = new();
    public HeldMouse Mouse { get; } = new();
    public SwipeRotate Orbit { get; private set; } = null!;
    public Transform Pivot => Orbit.Transform;

    public void Frames(int n) => Game.Frames(n);

    /// <summary>Presses at <paramref name="from"/>, moves by <paramref name="by"/> over a few frames, releases.</summary>
    public void Swipe(Vector2 from, Vector2 by)
    {
        // The pointer is in place before the button goes down, and two frames pass before it
        // moves, so the press is registered at `from` and the whole of `by` counts as drag.
        Mouse.Position = from;
        Mouse.Buttons[0] = true;
        Frames(2);
        // The path is walked in quarters; the last step, 4 / 4, lands exactly on from + by. For
        // (100, 50) a step is (25, 12.5).
        for (var i = 1; i <= 4; i++)
        {
            Mouse.Position = from + by * (i / 4f);
            Frames(1);
        }
        Mouse.Buttons[0] = false;
        Frames(1);
    }
}

public class ShowroomBehaviourTests
{
    [Fact]
    public void A_swipe_that_starts_on_the_sky_turns_nothing_and_one_on_the_scene_turns_until_release()
    {
        var bench = new OrbitBench();
        bench.Swipe(OrbitBench.OnTheSky, new(-30f, -300f));
        Assert.Equal((30f, 0f), (bench.Orbit.xRot, bench.Orbit.yRot), new AngleComparer());

        bench.Swipe(OrbitBench.OnTheBox, new(100f, 50f));
        // One pixel turns 0.2 degrees: 100 to the right adds 20 to the yaw, and 50 up takes 10
        // from the pitch, 30 - 10 = 20.
        Assert.Equal((20f, 20f), (bench.Orbit.xRot, bench.Orbit.yRot), new AngleComparer());
        Assert.False(bench.Orbit.IsPressed);

        // Released: moving the pointer turns nothing more; the pivot settles on the targets.
        bench.Mouse.Position += new Vector2(200f, 0f);
        bench.Frames(120);
        Assert.Equal(20f, bench.Orbit.yRot, 3);
        Assert.Equal(20f, bench.Pivot.EulerAngles.Y, 1);
        Assert.Equal(20f, bench.Pivot.LocalEulerAngles.X, 1);
    }

    [Fact]
    public void Dragging_far_up_holds_the_pitch_at_its_lowest_and_the_pivot_settles_there_without_overshoot()
    {
        var bench = new OrbitBench(pitch: 40f);
        var pitches = new List<float>();
        bench.Mouse.Position = OrbitBench.OnTheBox;
        bench.Mouse.Buttons[0] = true;
        bench.Frames(2);
        // At 0.2 degrees per pixel, 2000 up asks for 400 degrees less than 40, far past the lower
        // limit, so the target is held at 10.
        bench.Mouse.Position += new Vector2(0f, 2000f);
        for (var i = 0; i < 90; i++)
        {
            bench.Frames(1);
            pitches.Add(bench.Pivot.LocalEulerAngles.X);
        }

        Assert.Equal(10f, bench.Orbit.xRot);
        Assert.All(pitches, p => Assert.InRange(p, 10f - 1e-3f, 40f));
        // Pairs each pitch with the one after it; the small allowance covers float noise in the
        // angles read back.
        Assert.True(pitches.Zip(pitches.Skip(1)).All(p => p.Second <= p.First + 1e-4f), "the pitch only falls");
        Assert.Equal(10f, pitches[^1], 1);
    }

    [Theory]
    [InlineData(20f, 2f)]
    [InlineData(-20f, 0.7f)]
    public void The_wheel_zooms_within_its_limits(float wheel, float limit)
    {
        var bench = new OrbitBench();
        for (var i = 0; i < 5; i++)
        {
            bench.Mouse.ScrollDelta = new(0f, wheel);
            bench.Frames(1);
        }
        // The fake wheel keeps its last value, so without this reset it would go on scrolling in
        // the frames meant for settling.
        bench.Mouse.ScrollDelta = Vector2.Zero;
        bench.Frames(120);

        // Five notches of 20 go past either limit, so the target sits on the limit itself. The
        // pivot's size approaches it gradually and is compared less strictly.
        Assert.Equal(limit, bench.Orbit.scale, 4);
        Assert.Equal(limit, bench.Pivot.LocalScale.X, 2);
    }

    [Fact]
    public void The_right_stick_turns_the_orbit()
    {
        var bench = new OrbitBench();
        bench.Game.Runtime.Input().Gamepad = new StickRight();
        bench.Frames(60);

        Assert.InRange(bench.Orbit.yRot, 80f, 100f);
    }

    /// <summary>
    /// A connected pad whose right stick is pushed fully to the right for as long as it is
    /// attached; other axes read 0 and buttons are up.
    /// </summary>
    private sealed class StickRight : IGamepadDevice
    {
        public bool IsConnected => true;
        public bool IsButtonDown(GamepadButton button) => false;
        public float GetAxis(GamepadAxis axis) => axis == GamepadAxis.RightStickX ? 1f : 0f;
    }

    /// <summary>Angles equal to a thousandth of a degree.</summary>
    private sealed class AngleComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f;
        /// <summary>
        /// Pairs that count as equal must share a hash code, and with a tolerance no hash of the
        /// values could promise that, so one constant serves for all.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
