using System.Numerics;
using Platform.Input;
using Platform.UI;

namespace Platform.Tests.Input;

/// <summary>Presses shorter than a frame: noted between two samples, they still reach the game.</summary>
public sealed class InputLatchTests
{
    /// <summary>A mouse and keyboard whose live state is always up: every press reaches the game only through the latch.</summary>
    private sealed class IdleDevices : IMouseDevice, IKeyboardDevice
    {
        public Vector2 Position { get; set; }
        public Vector2 ScrollDelta => Vector2.Zero;
        public bool IsButtonDown(int button) => false;
        public bool IsKeyDown(Key key) => false;
    }

    /// <summary>Makes what the latch noted since the last frame the next sample's, as a backend does before each frame.</summary>
    private sealed class FrameStart(InputLatch latch) : IInputFeeder
    {
        public void Feed(InputSystem input) => latch.BeginFrame();
    }

    private sealed record Devices(IdleDevices Live, InputLatch Latch)
    {
        public Vector2 Position { set => Live.Position = value; }
    }

    private static (Runtime Runtime, InputSystem Input, Devices Devices) Start()
    {
        var runtime = new Runtime { RethrowExceptions = true };
        var input = InputSystem.Install(runtime);
        var devices = new Devices(new IdleDevices(), new InputLatch());
        input.Mouse = new LatchedMouse(devices.Live, devices.Latch);
        input.Keyboard = new LatchedKeyboard(devices.Live, devices.Latch);
        input.AddFeeder(new FrameStart(devices.Latch), InputStage.BeforeSample);
        return (runtime, input, devices);
    }

    [Fact]
    public void A_click_pressed_and_let_go_between_two_frames_clicks_the_button_under_the_pointer()
    {
        var (runtime, _, devices) = Start();
        var canvas = UIFactory.CreateCanvas(runtime.Scenes.ActiveScene);
        var button = UIFactory.CreateButton(canvas.Transform, "Next", ">");
        button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 60));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        devices.Position = new Vector2(640, 360);
        runtime.EventSystem();
        HeadlessDriver.Run(runtime, 2, 1f / 30f);

        // Down and up again within one frame: the live state is up by the time of the sample.
        devices.Latch.NotePress(0);
        HeadlessDriver.Run(runtime, 2, 1f / 30f);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_key_tapped_between_frames_is_down_for_one_frame_and_up_the_next_and_wheel_turns_add_up()
    {
        var (runtime, input, devices) = Start();
        HeadlessDriver.Run(runtime, 1, 1f / 30f);

        devices.Latch.NotePress(Key.Enter);
        devices.Latch.NoteScroll(new Vector2(0f, 1f));
        devices.Latch.NoteScroll(new Vector2(0f, 2f));
        HeadlessDriver.Run(runtime, 1, 1f / 30f);
        Assert.True(input.GetKeyDown(Key.Enter));
        Assert.True(input.GetButtonDown(DefaultInputAxes.Submit));
        Assert.Equal(3f, input.MouseScrollDelta.Y);

        HeadlessDriver.Run(runtime, 1, 1f / 30f);
        Assert.True(input.GetKeyUp(Key.Enter));
        Assert.Equal(0f, input.MouseScrollDelta.Y);
    }
}
