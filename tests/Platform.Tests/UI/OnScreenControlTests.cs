/*
 * Drives on-screen pedals, buttons, a joystick and a steering wheel with a fake pointer and checks
 * the axes and buttons they feed into the input system. Each test builds its own Fixture, places
 * controls on its panel, then calls At, which sets pointer position and button state and runs one
 * frame. Assertions read the result of that frame, so the order of At calls is the gesture: press,
 * drag, release. Element positions and pointer positions use the same numbers, so pressing at an
 * element's position hits its centre.
 */
using System.Numerics;
using Platform.Input;
using Platform.MathUtil;
using Platform.Tests.Input;
using Platform.UI;
using Platform.UI.OnScreen;

namespace Platform.Tests.UI;

public sealed class OnScreenControlTests
{
    private const float Frame = 1f / 60f;

    private sealed class Fixture
    {
        public readonly Runtime Runtime;
        public readonly InputSystem Input;
        public readonly FakeInputDevices Devices;
        public readonly Canvas Canvas;
        public readonly Image Panel;

        public Fixture()
        {
            (Runtime, Input, Devices) = FakeInputDevices.Install();
            Canvas = UIFactory.CreateCanvas(Runtime.Scenes.ActiveScene);
            Panel = UIFactory.CreatePanel(Canvas.Transform, "Controls", Color.Clear);
        }

        public Image Element(string name, Vector2 position, Vector2 size)
        {
            var image = UIFactory.CreateImage(Panel.Transform, name, Color.Gray);
            // The anchor is the parent's bottom-left corner and the pivot is the element's middle,
            // so position names the centre; a 100-wide element at x = 200 spans 150 to 250.
            image.RectTransform.Place(Vector2.Zero, position, size, new Vector2(0.5f, 0.5f));
            return image;
        }

        /// <summary>
        /// Device state must be set before the frame runs, because the frame is what reads it. Two
        /// calls with down = true make a press followed by a hold.
        /// </summary>
        public void At(float x, float y, bool down)
        {
            Devices.Position = new Vector2(x, y);
            Devices.MouseButtons[0] = down;
            Runtime.Frame(Frame);
        }
    }

    [Fact]
    public void Pedals_drive_vertical_in_the_frame_they_are_pressed_and_release_when_hidden()
    {
        var f = new Fixture();
        // Nothing is configured on this component, so the test also pins its defaults: the
        // "Vertical" axis with a value of 1.
        f.Element("Gas", new Vector2(1200, 100), new Vector2(100, 150)).SceneObject.AddComponent<OnScreenAxisButton>();
        var brake = f.Element("Brake", new Vector2(1050, 100), new Vector2(100, 150)).SceneObject.AddComponent<OnScreenAxisButton>();
        brake.Value = -1f;

        f.At(1200, 100, true);
        Assert.Equal(1f, f.Input.GetAxisRaw("Vertical"));
        Assert.Equal(1f, f.Input.GetAxis("Vertical"));
        f.At(1200, 100, false);
        Assert.Equal(0f, f.Input.GetAxisRaw("Vertical"));

        f.At(1050, 100, true);
        Assert.Equal(-1f, f.Input.GetAxisRaw("Vertical"));
        f.Panel.SceneObject.SetActive(false); // the player switched control scheme mid-press
        // The pointer stays down on the brake's spot, so the zero below can only come from hiding
        // the panel, not from a release.
        f.At(1050, 100, true);
        Assert.Equal(0f, f.Input.GetAxisRaw("Vertical"));
        Assert.False(brake.IsHeld);
    }

    [Fact]
    public void Steering_buttons_ramp_like_keys_and_the_hand_brake_button_holds_jump()
    {
        var f = new Fixture();
        var right = f.Element("Right", new Vector2(200, 100), new Vector2(100, 100)).SceneObject.AddComponent<OnScreenAxisButton>();
        right.AxisName = "Horizontal";
        right.Smoothed = true;
        f.Element("HandBrake", new Vector2(400, 100), new Vector2(100, 100)).SceneObject.AddComponent<OnScreenButton>();

        f.At(200, 100, true);
        Assert.Equal(1f, f.Input.GetAxisRaw("Horizontal"));
        // A smoothed axis climbs by 3 per second: one frame of 1/60 s gives 0.05, while the raw
        // axis is already at 1.
        Assert.Equal(3f * Frame, f.Input.GetAxis("Horizontal"), 5);
        f.At(200, 100, false);

        f.At(400, 100, true);
        Assert.True(f.Input.GetButtonDown("Jump"));
        Assert.Equal(1f, f.Input.GetAxisRaw("Jump"));
        f.At(400, 100, true);
        Assert.True(f.Input.GetButton("Jump"));
        f.At(400, 100, false);
        Assert.True(f.Input.GetButtonUp("Jump"));
    }

    [Fact]
    public void Joystick_reads_the_offset_from_its_centre_clamped_to_its_radius()
    {
        var f = new Fixture();
        var stick = f.Element("Stick", new Vector2(200, 200), new Vector2(200, 200)).SceneObject.AddComponent<OnScreenJoystick>();
        var knob = UIFactory.CreateImage(stick.Transform, "Knob", Color.White).RectTransform;
        stick.Knob = knob;

        // The pointer is 50 right of the centre and the radius is 100, half of the 200 size, hence
        // 0.5.
        f.At(250, 200, true);
        Assert.Equal(0.5f, f.Input.GetAxisRaw("Horizontal"), 4);
        Assert.Equal(0f, f.Input.GetAxisRaw("Vertical"), 4);
        f.At(200, 500, true); // far above: full up
        Assert.Equal(0f, f.Input.GetAxisRaw("Horizontal"), 4);
        Assert.Equal(1f, f.Input.GetAxisRaw("Vertical"), 4);
        // The pointer is 300 above the centre, but the knob stops at the radius, 100.
        Assert.Equal(new Vector2(0, 100), knob.AnchoredPosition);
        f.At(200, 500, false);
        Assert.Equal(0f, f.Input.GetAxisRaw("Vertical"));
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);
    }

    [Fact]
    public void Turning_the_wheel_clockwise_steers_right_and_it_returns_when_let_go()
    {
        var f = new Fixture();
        var wheel = f.Element("Wheel", new Vector2(300, 300), new Vector2(200, 200)).SceneObject.AddComponent<OnScreenSteeringWheel>();

        f.At(300, 380, true);  // top of the wheel
        f.At(356, 356, true);  // an eighth turn clockwise
        f.At(380, 300, true);  // a quarter turn
        Assert.Equal(90f, wheel.Angle, 2);
        // Full lock is 180 degrees, so a 90 degree turn gives half the axis. The rect's rotation
        // is negative because clockwise counts as negative there.
        Assert.Equal(0.5f, f.Input.GetAxis("Horizontal"), 3);
        Assert.Equal(-90f, wheel.GetComponent<RectTransform>()!.RotationDegrees, 2);

        // The half turn is made in two quarter steps, since a single jump to the opposite side
        // would not tell which way the wheel went. 90 + 180 = 270 is then held at 180.
        f.At(300, 220, true);  // a further half turn: stops at full lock
        f.At(220, 300, true);
        Assert.Equal(180f, wheel.Angle, 2);

        f.At(220, 300, false);
        HeadlessDriver.Run(f.Runtime, 60, Frame); // 400°/s brings it back within half a second
        Assert.Equal(0f, wheel.Angle);
        Assert.Equal(0f, f.Input.GetAxis("Horizontal"));
    }
}
