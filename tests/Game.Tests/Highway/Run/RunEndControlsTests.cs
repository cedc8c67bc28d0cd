using brenvo.Content;
using brenvo.Content.Ads;
using brenvo.Content.Cars;
using brenvo.Content.Scenes;
using brenvo.Content.Scenes.Highway;
using brenvo.VehicleSystem.Cars;
using Game.Tests.Menus;
using Game.Tests.Shell.Advertising;
using Platform;
using brenvo.Advertising.Local;
using Platform.Input;
using Platform.Objects;
using Platform.Physics;
using Platform.Util;
using brenvo.Content.Scenes.Title;

namespace Game.Tests.Highway.Run;

/// <summary>
/// The end of a highway run on real frames with the keyboard and gamepad a player holds: the car is out
/// of the player's hands behind the result screen, the menu keys work the screen, and leaving the run
/// for the menu shows the interstitial that leaving through the pause menu shows.
/// </summary>
[Collection(AdsCollection.Name)]
public sealed class RunEndControlsTests : IDisposable
{
    private LocalAdNetwork? _network;

    public void Dispose() => ReklamScript.instance = null;

    private MenuWorld Highway(bool throughTheMenuWithAds = false)
    {
        ReklamScript.instance = null;
        if (!throughTheMenuWithAds) return new MenuWorld(firstScene: HighwayRun.SceneName);
        var world = new MenuWorld(install: runtime =>
        {
            var house = AdCatalogue.Shipped.House;
            _network = new LocalAdNetwork(runtime, house.Network, new CarAdCards(house, CarLibrary.Shipped.Catalogue, ContentCatalogue.Shipped.Economy),
                new HouseFillPlan(house.FillDelaySeconds, 1f, new GameRandom(1))).Install();
        });
        world.Click(TitleMenu.AcceptButtonName);
        Assert.True(world.Runtime.Scenes.LoadScene(HighwayRun.SceneName));
        world.Frames(3);
        return world;
    }

    private static GameOverController GameOver(MenuWorld world) => world.Runtime.FindObjectOfType<GameOverController>()!;

    private static SceneObject Car(MenuWorld world) => world.Runtime.FindWithTag(Tags.Player)!;

    /// <summary>Up and Right held until the car meets the rail (or a car) and the run ends; the keys stay held.</summary>
    private static void CrashWithKeysHeld(MenuWorld world)
    {
        Assert.True(HeadlessDriver.RunUntil(world.Runtime, () => world.Runtime.FindWithTag(Tags.Player) is not null, 600, MenuWorld.FrameTime));
        world.Frames(90);
        world.Keys.Held.Add(Key.Up);
        world.Frames(120);
        world.Keys.Held.Add(Key.Right);
        Assert.True(HeadlessDriver.RunUntil(world.Runtime, () => GameOver(world).RunEnded, 1800, MenuWorld.FrameTime), "the car never touched anything");
    }

    [Theory]
    [InlineData(RunResultPanel.GarageButtonName, false, true)]
    [InlineData(RunResultPanel.ChangeMapButtonName, false, true)]
    [InlineData(RunResultPanel.RetryButtonName, false, false)]
    [InlineData(null, true, true)] // Escape goes back to the garage
    public void Leaving_a_run_for_the_menu_shows_the_interstitial_and_a_retry_does_not(string? button, bool escape, bool toTheMenu)
    {
        var world = Highway(throughTheMenuWithAds: true);
        CrashWithKeysHeld(world);
        world.Keys.Held.Clear();
        world.Frames(30);
        Assert.False(_network!.Overlay.IsFullScreenOpen);

        if (escape) world.Press(Key.Escape);
        else world.Click(button!);
        world.Frames(3);

        Assert.Equal(toTheMenu ? TitleMenu.SceneName : HighwayRun.SceneName, world.SceneName);
        Assert.Equal(toTheMenu, _network.Overlay.IsFullScreenOpen);
        Assert.False(world.Shown(PauseMenu.PanelName));
    }

    [Fact]
    public void A_mouse_press_on_the_result_screen_brings_back_none_of_the_driving_controls()
    {
        var world = Highway();
        var mouse = new Game.Tests.Presentation.HeldMouse { Position = new System.Numerics.Vector2(900f, 150f) };
        world.Runtime.Input().Mouse = mouse;
        Assert.True(HeadlessDriver.RunUntil(world.Runtime, () => world.Runtime.FindWithTag(Tags.Player) is not null, 600, MenuWorld.FrameTime));
        world.Frames(2);
        bool Shown() => world.Shown(OnScreenDrivingControls.GasName);
        // The player drove with the mouse on the pedals before: the controls are up when the run ends.
        mouse.Buttons[0] = true;
        world.Frames(2);
        mouse.Buttons[0] = false;
        world.Frames(2);
        Assert.True(Shown());
        CrashWithKeysHeld(world);
        world.Keys.Held.Clear();
        world.Frames(2);
        Assert.False(Shown());

        // On the result box, beside it, and where the pedals were (none of them on a button).
        foreach (var at in (ReadOnlySpan<System.Numerics.Vector2>)[new(640f, 500f), new(60f, 360f), new(1200f, 120f)])
        {
            mouse.Position = at;
            mouse.Buttons[0] = true;
            world.Frames(3);
            mouse.Buttons[0] = false;
            world.Frames(3);
            Assert.False(Shown(), $"a press at {at} brought the driving controls back over the result screen");
        }
        Assert.True(world.Shown(RunResultPanel.RetryButtonName));
        // Nor is the camera button left behind the panel for the arrows to reach.
        Assert.False(world.Shown(HighwayHud.CameraButtonName));
    }

    [Fact]
    public void Once_the_run_is_over_held_keys_no_longer_drive_the_car_and_the_menu_keys_work_the_result_screen()
    {
        var world = Highway();
        CrashWithKeysHeld(world);
        var car = Car(world);
        var driver = car.GetComponent<CarInputController>()!;
        var body = car.GetComponent<Rigidbody>()!;

        // Up and Right still held, and then Down and Space: the car comes to rest and stays there.
        world.Frames(120);
        world.Keys.Held.Add(Key.Down);
        world.Keys.Held.Add(Key.Space);
        world.Frames(10);
        Assert.Equal((0f, 0f, 0f, 0f), (driver.SteerInput, driver.AccelerationInput, driver.FootBrakeInput, driver.HandBrakeInput));
        Assert.False(car.GetComponent<MinSpeedLimiter>()!.Enabled);
        Assert.True(body.Velocity.Length() < 0.2f, $"still moving at {body.Velocity.Length()} m/s");
        var restingAt = body.Position;
        world.Frames(120);
        Assert.True((body.Position - restingAt).Length() < 0.1f, "the held keys moved the car");
        world.Keys.Held.Clear();
        world.Frames(2);

        // The arrows move along the buttons; Escape does not pause over the result screen.
        Assert.Equal(RunResultPanel.RetryButtonName, world.FocusedName);
        world.Press(Key.Right);
        Assert.Equal(RunResultPanel.ChangeMapButtonName, world.FocusedName);
        world.Press(Key.Left);
        Assert.Equal(RunResultPanel.RetryButtonName, world.FocusedName);
        // Enter presses the focused button: Retry starts a new run, with the car in the player's hands.
        world.Press(Key.Enter);
        world.Frames(3);
        Assert.Equal(HighwayRun.SceneName, world.SceneName);
        Assert.False(GameOver(world).RunEnded);
        Assert.True(HeadlessDriver.RunUntil(world.Runtime, () => world.Runtime.FindWithTag(Tags.Player) is not null, 600, MenuWorld.FrameTime));
        world.Keys.Held.Add(Key.Up);
        world.Frames(5);
        Assert.Equal(1f, Car(world).GetComponent<CarInputController>()!.AccelerationInput);
    }

    [Fact]
    public void Once_the_run_is_over_the_gamepad_works_the_result_screen_and_start_leaves_for_the_garage()
    {
        var world = Highway();
        CrashWithKeysHeld(world);
        world.Keys.Held.Clear();
        world.Pad.Axes[GamepadAxis.RightTrigger] = 1f;
        world.Pad.Axes[GamepadAxis.LeftStickX] = -1f;
        world.Frames(180);
        var driver = Car(world).GetComponent<CarInputController>()!;
        Assert.Equal((0f, 0f), (driver.SteerInput, driver.AccelerationInput));
        Assert.True(Car(world).GetComponent<Rigidbody>()!.Velocity.Length() < 0.2f);

        world.Press(GamepadButton.DPadRight);
        Assert.Equal(RunResultPanel.ChangeMapButtonName, world.FocusedName);
        world.Press(GamepadButton.Start);
        world.Frames(3);
        Assert.Equal(TitleMenu.SceneName, world.SceneName);
    }
}
