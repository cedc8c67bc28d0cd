/*
 * Drives the proving ground with a pretend keyboard and mouse and checks what the interface shows
 * a few frames later. Drive plugs both devices in and loads the scene; a test then changes what is
 * held or pressed and runs frames, since the game notices a change only while frames run. A
 * preference store handed to several games, or to the title menu and then a drive, carries choices
 * from one to the next.
 */
using brenvo.Content.Scenes;
using brenvo.UI;
using Game.Tests.Menus;
using Game.Tests.Support;
using Platform.Input;
using Platform.Objects;
using Platform.Persistence;
using Platform.UI;
using brenvo.Content.Scenes.Title;

namespace Game.Tests.Content;

/// <summary>The driving interface for a desktop player: touch controls that keep out of the way, the chosen steering scheme, key help, frame time.</summary>
public sealed class DrivingInterfaceTests
{
    /// <summary>
    /// A key stays down until it is taken out of Held. To press the same key twice, a test must
    /// remove it and run frames in between, or the game sees one long press.
    /// </summary>
    private sealed class Keys : IKeyboardDevice
    {
        public HashSet<Key> Held { get; } = [];
        public bool IsKeyDown(Key key) => Held.Contains(key);
    }

    /// <summary>
    /// Only button 0 can be down, and the pointer stays where it was last put.
    /// </summary>
    private sealed class Mouse : IMouseDevice
    {
        public bool Down { get; set; }
        public System.Numerics.Vector2 Position { get; set; } = new(100f, 100f);
        public System.Numerics.Vector2 ScrollDelta => default;
        public bool IsButtonDown(int button) => button == 0 && Down;
    }

    /// <summary>
    /// The devices go in before the scene loads, and the two frames after it let the interface
    /// settle before the first check. Passing a store lets a test prepare settings or reuse those
    /// of an earlier game.
    /// </summary>
    private static (TestGame Game, Keys Keys, Mouse Mouse) Drive(MemoryPreferenceStore? store = null)
    {
        var game = new TestGame(store, withContent: true);
        var keys = new Keys();
        var mouse = new Mouse();
        game.Input.Keyboard = keys;
        game.Input.Mouse = mouse;
        game.LoadDriving(ProvingGround.SceneName);
        game.Frames(2);
        return (game, keys, mouse);
    }

    private static bool Shown(TestGame game, string name) => game.Runtime.EventSystem().FindElement(name) is not null;

    [Fact]
    public void Touch_controls_show_after_a_pointer_press_and_hide_again_when_the_keys_drive()
    {
        var (game, keys, mouse) = Drive();
        Assert.False(Shown(game, OnScreenDrivingControls.GasName));

        // The controls must stay after the release, so they are checked two frames after the
        // button is up; only a driving key sends them away.
        mouse.Down = true;
        game.Frames(2);
        mouse.Down = false;
        game.Frames(2);
        Assert.True(Shown(game, OnScreenDrivingControls.GasName));
        Assert.True(Shown(game, OnScreenDrivingControls.LeftName));

        keys.Held.Add(Key.W);
        game.Frames(2);
        Assert.False(Shown(game, OnScreenDrivingControls.GasName));
    }

    /// <summary>
    /// The number is how often the settings button is clicked, and each click moves on one scheme:
    /// none leaves Buttons, one gives Wheel, two give Joystick. Null stands for a player who never
    /// touches the setting.
    /// </summary>
    public static TheoryData<int?, string, string> Schemes => new()
    {
        { null, OnScreenDrivingControls.ButtonsSchemeName, "Buttons" },
        { 1, OnScreenDrivingControls.WheelSchemeName, "Wheel" },
        { 2, OnScreenDrivingControls.JoystickSchemeName, "Joystick" },
    };

    [Theory]
    [MemberData(nameof(Schemes))]
    public void The_steering_scheme_chosen_in_settings_is_the_one_the_drive_shows(int? presses, string scheme, string caption)
    {
        var store = new MemoryPreferenceStore();
        var menu = new MenuWorld(store);
        menu.Click(TitleMenu.AcceptButtonName);
        menu.Click(TitleMenu.SettingsButtonName);
        for (var i = 0; i < (presses ?? 0); i++) menu.Click(ControlSchemeSetting.ButtonName);
        Assert.Equal("Touch steering: " + caption, menu.Runtime.Find(ControlSchemeSetting.ButtonName)!.GetComponentInChildren<Label>()!.Text);

        var (game, _, mouse) = Drive(store);
        mouse.Down = true;
        game.Frames(2);

        // The chosen scheme must exist and the other two must not, so two schemes can never be in
        // the scene together.
        foreach (var name in new[] { OnScreenDrivingControls.ButtonsSchemeName, OnScreenDrivingControls.WheelSchemeName, OnScreenDrivingControls.JoystickSchemeName })
            Assert.Equal(name == scheme, game.Runtime.Find(name) is not null);
        // The stored number equals the click count. With no clicks the fallback 0 gives the same
        // answer, whether or not anything was stored.
        Assert.Equal(presses ?? 0, store.GetInt("car_control_type", 0));
    }

    [Fact]
    public void The_keys_are_shown_on_the_first_drive_for_a_few_seconds_only_and_the_pause_menu_always_lists_them()
    {
        var store = new MemoryPreferenceStore();
        var (first, keys, _) = Drive(store);
        Assert.True(Shown(first, KeyHelp.HintName));
        // Not under the pause menu.
        keys.Held.Add(Key.Escape);
        first.Frames(2);
        Assert.False(Shown(first, KeyHelp.HintName));
        // Escape has to be seen released before the next press can close the pause menu.
        keys.Held.Remove(Key.Escape);
        first.Frames(2);
        keys.Held.Add(Key.Escape);
        first.Frames(2);
        keys.Held.Remove(Key.Escape);
        Assert.True(Shown(first, KeyHelp.HintName));
        // At 60 frames a second this is 540 frames, or nine seconds, by which time the hint must
        // be gone.
        first.Frames(60 * 9);
        Assert.False(Shown(first, KeyHelp.HintName));

        keys.Held.Add(Key.Escape);
        first.Frames(2);
        Assert.Contains("Space: hand brake", first.Runtime.Find(KeyHelp.PauseLineName)!.GetComponent<Label>()!.Text, StringComparison.Ordinal);

        // A second game on the same store counts as a later drive, so the hint does not return.
        var (second, _, _) = Drive(store);
        Assert.False(Shown(second, KeyHelp.HintName));
    }

    [Fact]
    public void F3_shows_and_hides_the_frame_time_counter_with_fps_and_milliseconds()
    {
        var (game, keys, _) = Drive();
        Assert.False(Shown(game, FrameTimeCounterPanel.PanelName));

        keys.Held.Add(Key.F3);
        game.Frames(1);
        keys.Held.Remove(Key.F3);
        // The counter gets 40 frames to measure. Steady frames of 1/60 s read as 60 fps, and 1000
        // / 60 = 16.67 is shown as 16.7 ms.
        game.Frames(40);

        Assert.True(Shown(game, FrameTimeCounterPanel.PanelName));
        Assert.Equal("60 fps", game.Runtime.Find(FrameTimeCounterPanel.FpsLabelName)!.GetComponent<Label>()!.Text);
        Assert.Equal("16.7 ms", game.Runtime.Find(FrameTimeCounterPanel.MsLabelName)!.GetComponent<Label>()!.Text);
        keys.Held.Add(Key.F3);
        game.Frames(1);
        Assert.False(Shown(game, FrameTimeCounterPanel.PanelName));
    }

    [Fact]
    public void The_on_screen_wheel_chosen_in_settings_steers_the_car_as_far_as_it_is_turned()
    {
        var store = new MemoryPreferenceStore();
        // 1 is the value the settings menu stores for the wheel.
        store.SetInt("car_control_type", 1);
        var (game, _, mouse) = Drive(store);
        // A press and release brings up the touch controls, without which the wheel could not be
        // found below.
        mouse.Down = true;
        game.Frames(2);
        mouse.Down = false;
        game.Frames(2);
        var wheel = game.Runtime.EventSystem().FindElement("Wheel")!.ScreenRect.Center;

        // Grip the wheel at its top and turn it a quarter clockwise.
        mouse.Position = wheel + new System.Numerics.Vector2(0f, 80f);
        mouse.Down = true;
        game.Frames(2);
        for (var i = 1; i <= 10; i++)
        {
            // The angle grows by 9 degrees a frame, measured from the top. At i = 5 the pointer is
            // about (56.6, 56.6) from the centre, and at i = 10 it is (80, 0), the wheel's right
            // side.
            var a = i / 10f * MathF.PI / 2f;
            mouse.Position = wheel + new System.Numerics.Vector2(MathF.Sin(a), MathF.Cos(a)) * 80f;
            game.Frames(1);
        }

        // The pointer is still held, so the wheel has not been let go. A quarter turn must steer
        // strongly yet stay short of full lock at 1.
        var steer = game.Runtime.FindWithTag("Player")!.GetComponent<brenvo.VehicleSystem.Cars.SteeringController>()!.SteerInput;
        Assert.InRange(steer, 0.6f, 0.9f);
    }
}
