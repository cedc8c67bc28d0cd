/*
 * Checks how InputSystem turns keys, gamepad, mouse and virtual controls into named axes, buttons
 * and one-frame edges. Tests change the fake devices or virtual controls between frames, and
 * runtime.Frame takes the sample, so a change shows only after the next frame. Down and up
 * therefore describe the difference between two successive samples. Each test installs a new
 * runtime with its own devices, so no held state carries over.
 */
using System.Numerics;
using Platform.Input;

namespace Platform.Tests.Input;

public sealed class InputSystemTests
{
    /// <summary>
    /// Keyboard smoothing moves three units a second, so one frame is a step of 0.05.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void Held_key_ramps_the_smoothed_axis_while_the_raw_axis_jumps()
    {
        var (runtime, input, devices) = FakeInputDevices.Install();
        devices.Keys.Add(Key.Right);
        runtime.Frame(Frame);
        Assert.Equal(1f, input.GetAxisRaw("Horizontal"));
        Assert.Equal(3f * Frame, input.GetAxis("Horizontal"), 5);

        // A full ramp takes a third of a second, or 20 frames; running 30 also shows that the
        // value stops at 1.
        HeadlessDriver.Run(runtime, 30, Frame);
        Assert.Equal(1f, input.GetAxis("Horizontal"));

        devices.Keys.Clear();
        runtime.Frame(Frame);
        Assert.Equal(0f, input.GetAxisRaw("Horizontal"));
        // Letting go falls back at the same rate, from 1 to 0.95 in one frame, while the raw axis
        // drops at once.
        Assert.Equal(1f - 3f * Frame, input.GetAxis("Horizontal"), 5);
    }

    [Fact]
    public void Opposite_key_snaps_through_zero()
    {
        var (runtime, input, devices) = FakeInputDevices.Install();
        devices.Keys.Add(Key.D);
        HeadlessDriver.Run(runtime, 60, Frame);
        devices.Keys.Clear();
        // The keys are swapped between two frames, so no sample sees both released and the axis
        // goes straight from right to left.
        devices.Keys.Add(Key.A);
        runtime.Frame(Frame);
        // The old value of 1 is thrown away and the ramp starts from zero, giving -0.05; without
        // the snap it would still read 0.95.
        Assert.Equal(-3f * Frame, input.GetAxis("Horizontal"), 5);
    }

    [Fact]
    public void Smoothing_runs_on_real_time_while_the_game_is_paused()
    {
        var (runtime, input, devices) = FakeInputDevices.Install();
        runtime.Time.TimeScale = 0f;
        devices.Keys.Add(Key.Up);
        HeadlessDriver.Run(runtime, 10, Frame);
        // Ten frames of 0.05 make 0.5, although scaled game time stands still.
        Assert.Equal(30f * Frame, input.GetAxis("Vertical"), 5);
    }

    [Theory]
    [InlineData("Jump", Key.Space, GamepadButton.A)]
    [InlineData("Submit", Key.Enter, GamepadButton.A)]
    [InlineData("Cancel", Key.Escape, GamepadButton.Start)]
    public void Default_buttons_go_down_once_stay_held_and_come_up_once(string name, Key key, GamepadButton pad)
    {
        // The key and the pad button are tried in separate installs, so each has to work the
        // button alone.
        foreach (var useKey in new[] { true, false })
        {
            var (runtime, input, devices) = FakeInputDevices.Install();
            if (useKey) devices.Keys.Add(key); else devices.Buttons.Add(pad);
            runtime.Frame(Frame);
            Assert.True(input.GetButtonDown(name));
            Assert.True(input.GetButton(name));
            Assert.Equal(1f, input.GetAxisRaw(name));
            runtime.Frame(Frame);
            Assert.False(input.GetButtonDown(name));
            Assert.True(input.GetButton(name));
            devices.Keys.Clear();
            devices.Buttons.Clear();
            runtime.Frame(Frame);
            Assert.True(input.GetButtonUp(name));
            Assert.False(input.GetButton(name));
            runtime.Frame(Frame);
            // The up edge, like the down edge, lasts a single frame.
            Assert.False(input.GetButtonUp(name));
        }
    }

    /// <summary>
    /// The last row fits a dead zone of 0.19 with the rest stretched to the full range: (0.595 -
    /// 0.19) / (1 - 0.19) = 0.5. Without the stretch, the axis would jump as the stick leaves the
    /// zone.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.RightTrigger, 1f, 1f)]
    [InlineData(GamepadAxis.LeftTrigger, 1f, -1f)]
    [InlineData(GamepadAxis.LeftStickY, -1f, -1f)]
    [InlineData(GamepadAxis.LeftStickY, 0.1f, 0f)]   // inside the dead zone
    [InlineData(GamepadAxis.LeftStickY, 0.595f, 0.5f)] // rescaled past the dead zone
    public void Gamepad_feeds_vertical_through_its_dead_zone(GamepadAxis axis, float value, float expected)
    {
        var (runtime, input, devices) = FakeInputDevices.Install();
        devices.Sticks[axis] = value;
        runtime.Frame(Frame);
        Assert.Equal(expected, input.GetAxisRaw("Vertical"), 3);
        // The smoothed axis matches the raw one in the very first frame, so analogue input skips
        // the ramp that keys go through.
        Assert.Equal(expected, input.GetAxis("Vertical"), 3);

        // The stick value stays set on purpose: a pad that disconnects mid-push must not leave the
        // axis stuck.
        devices.IsConnected = false;
        runtime.Frame(Frame);
        Assert.Equal(0f, input.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void On_screen_feeds_add_up_and_an_unfed_axis_reads_zero()
    {
        var (runtime, input, _) = FakeInputDevices.Install();
        var throttle = input.CreateFeed("Vertical");
        var brake = input.CreateFeed("Vertical");
        throttle.Axis = 1f;
        runtime.Frame(Frame);
        Assert.Equal(1f, input.GetAxis("Vertical"));
        brake.Axis = -1f;
        runtime.Frame(Frame);
        // Feeds on one axis are summed, so full throttle and full brake cancel out: 1 + -1 = 0.
        Assert.Equal(0f, input.GetAxisRaw("Vertical"));
        // Release takes away only this feed's share, which leaves the brake's -1.
        throttle.Release();
        runtime.Frame(Frame);
        Assert.Equal(-1f, input.GetAxisRaw("Vertical"));

        input.SetVirtualAxis("Vertical", 0.7f);
        // With the brake removed and the throttle released, only the virtual axis is left, so the
        // sum is 0.7.
        input.RemoveFeed(brake);
        runtime.Frame(Frame);
        Assert.Equal(0.7f, input.GetAxisRaw("Vertical"), 5);
        Assert.Equal(0.7f, input.GetAxis("Vertical"), 5);

        // Unknown names read as zero or false and do not throw.
        Assert.Equal(0f, input.GetAxis("Steering wheel nobody made"));
        Assert.False(input.GetButtonDown("Steering wheel nobody made"));
    }

    [Fact]
    public void A_virtual_press_released_before_the_next_frame_still_counts_once()
    {
        var (runtime, input, _) = FakeInputDevices.Install();
        input.SetVirtualButton("Submit", true);
        // Both calls come before any sample, so the press has to be remembered: it shows as down
        // in the first frame and as up in the second.
        input.SetVirtualButton("Submit", false);
        runtime.Frame(Frame);
        Assert.True(input.GetButtonDown("Submit"));
        runtime.Frame(Frame);
        Assert.True(input.GetButtonUp("Submit"));
        Assert.False(input.GetButton("Submit"));
    }

    [Fact]
    public void Keys_report_their_own_edges()
    {
        var (runtime, input, devices) = FakeInputDevices.Install();
        devices.Keys.Add(Key.F11);
        runtime.Frame(Frame);
        Assert.True(input.GetKeyDown(Key.F11));
        Assert.True(input.GetKey(Key.F11));
        Assert.False(input.GetKey(Key.F10));
        runtime.Frame(Frame);
        Assert.False(input.GetKeyDown(Key.F11));
        devices.Keys.Clear();
        runtime.Frame(Frame);
        Assert.True(input.GetKeyUp(Key.F11));
        // A value outside the Key enum must read as not pressed instead of failing a lookup.
        Assert.False(input.GetKey((Key)9999));
    }

    [Fact]
    public void A_press_the_UI_claims_is_hidden_from_the_scene_until_released()
    {
        var (runtime, input, devices) = FakeInputDevices.Install();
        var claimer = new ClaimEveryPress();
        // Running after the sample lets the claimer see this frame's press and hide it before the
        // assertions, standing in for scene code, read the button.
        input.AddFeeder(claimer, InputStage.AfterSample);
        devices.Position = new Vector2(100, 200);
        devices.MouseButtons[0] = true;
        runtime.Frame(Frame);
        Assert.Equal(new Vector2(100, 200), input.MousePosition);
        Assert.True(input.IsPointerOverUI);
        Assert.False(input.GetMouseButtonDown(0));
        Assert.False(input.GetMouseButton(0));
        devices.MouseButtons[0] = false;
        runtime.Frame(Frame);
        // The release of a claimed press is hidden too; otherwise the scene would see an up
        // without a down.
        Assert.False(input.GetMouseButtonUp(0));

        input.RemoveFeeder(claimer);
        // The claim ended with the release, so this new press reaches the scene once the claimer
        // is gone.
        devices.MouseButtons[0] = true;
        devices.Position = new Vector2(110, 190);
        runtime.Frame(Frame);
        Assert.True(input.GetMouseButtonDown(0));
        Assert.Equal(new Vector2(10, -10), input.MouseDelta);
        devices.MouseButtons[0] = false;
        runtime.Frame(Frame);
        Assert.True(input.GetMouseButtonUp(0));
    }

    /// <summary>
    /// Plays the part of the UI. It reads the raw button, which a claim does not hide, and sets the
    /// pointer flag on every feed.
    /// </summary>
    private sealed class ClaimEveryPress : IInputFeeder
    {
        public void Feed(InputSystem input)
        {
            input.IsPointerOverUI = true;
            if (input.RawMouseButtonDown(0)) input.ClaimMouseButton(0);
        }
    }
}
