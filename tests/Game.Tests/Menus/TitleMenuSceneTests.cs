/*
 * Runs the title menu in a simulated game and checks what it shows, stores and loads. Each test
 * builds one or more MenuWorld objects over a single in-memory store, so a second world plays the
 * part of a later start that reads what the first one wrote. Tests act through clicks, key or
 * gamepad presses and stepped frames, then read labels, focus, stored keys, the log and the active
 * scene. A stored value that a case depends on has to be set before its world is built.
 */
using brenvo.VehicleSystem.CarSpawnSystem;
using brenvo.Content.Scenes;
using Platform.Audio;
using Platform.Input;
using Platform.Persistence;
using Platform.UI;
using brenvo.Content.Scenes.Title;
using static brenvo.Content.Scenes.Title.TitleMenu;

namespace Game.Tests.Menus;

public class TitleMenuSceneTests
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test and each theory row, so every case
    /// begins with an empty store, while all the worlds inside one case share it.
    /// </summary>
    private readonly MemoryPreferenceStore _store = new();

    /// <summary>A start of the game on this test's saved progress, past the consent step.</summary>
    private MenuWorld Start(bool accept = true)
    {
        // Can be called again on the same store: once consent is stored the accept button is not
        // shown, so the click is skipped.
        var world = new MenuWorld(_store);
        if (accept && world.Shown(AcceptButtonName)) world.Click(AcceptButtonName);
        return world;
    }

    /// <summary>
    /// Reads the name from the car object on the spot, not from a label, so it shows that the model
    /// itself was swapped. It needs a loaded scene with a ShowroomCar that has a car, and fails on
    /// a null reference otherwise.
    /// </summary>
    private static string ParkedCar(MenuWorld world) => world.Runtime.FindObjectOfType<ShowroomCar>()!.Car!.Name;

    [Fact]
    public void The_first_start_asks_for_consent_before_the_menu_and_a_player_who_accepted_is_not_asked_again()
    {
        // Built directly, because Start would click the consent panel away before it could be
        // checked.
        var first = new MenuWorld(_store);
        Assert.True(first.Shown(ConsentPanelName));
        Assert.False(first.Shown(DriveButtonName));
        Assert.Equal(AcceptButtonName, first.FocusedName);

        // Enter works here because the focus begins on the accept button, so a player without a
        // mouse can get past the panel.
        first.Press(Key.Enter);
        Assert.Equal(1, _store.GetInt("privacy_policy_approved"));
        Assert.False(first.Shown(ConsentPanelName));
        Assert.Equal(DriveButtonName, first.FocusedName);

        var second = new MenuWorld(_store);
        Assert.False(second.Shown(ConsentPanelName));
        Assert.Equal(DriveButtonName, second.FocusedName);
    }

    [Fact]
    public void Not_now_lets_the_player_in_without_consent_and_asks_again_at_the_next_start()
    {
        var first = new MenuWorld(_store);
        first.Click(ReadPolicyButtonName);
        first.Click(DeclineButtonName);
        Assert.Equal([ShellAddresses.PrivacyPolicy], first.Application.OpenedUrls);
        // The fallback of 99 tells a stored 0 from a key that was never written: declining has to
        // write 0.
        Assert.Equal(0, _store.GetInt("privacy_policy_approved", 99));
        Assert.True(first.Shown(DriveButtonName));

        // The stored 0 does not count as consent, so a new start on the same store asks again.
        Assert.True(new MenuWorld(_store).Shown(ConsentPanelName));
    }

    /// <summary>
    /// The columns are the stored index, the button and the index expected after one click, with
    /// eight cars. From 7, Next wraps to 0; from 0, Previous wraps to 7. A stored -5 is shown as
    /// car 0, so Previous gives 7 and not -6.
    /// </summary>
    [Theory]
    [InlineData(null, NextCarButtonName, 1)]
    [InlineData(7, NextCarButtonName, 0)]
    [InlineData(0, PreviousCarButtonName, 7)]
    [InlineData(3, PreviousCarButtonName, 2)]
    [InlineData(42, NextCarButtonName, 1)]     // shown as the first car at the start, then stepped
    [InlineData(-5, PreviousCarButtonName, 7)]
    public void Previous_and_next_step_through_the_cars_wrapping_at_the_ends_and_park_the_chosen_one(int? stored, string button, int chosen)
    {
        // The wrapping rows are written for eight cars, so a catalogue of another size fails here
        // first, with a clear cause.
        Assert.Equal(8, MenuWorld.Library.Count);
        if (stored is { } s) _store.SetInt("car_spawner_index", s);
        var world = Start();
        // A null fails the range pattern as well as 42 and -5 do, so all three expect car 0.
        var shownFirst = stored is >= 0 and < 8 ? stored.Value : 0;
        // Showing a fallback car must not rewrite the key: 42 is still 42 until a button is
        // clicked.
        Assert.Equal(stored ?? 0, _store.GetInt("car_spawner_index"));
        Assert.Equal(MenuWorld.Library[shownFirst].Definition.Name, ParkedCar(world));

        world.Click(button);
        var car = MenuWorld.Library[chosen].Definition;
        Assert.Equal(chosen, _store.GetInt("car_spawner_index"));
        Assert.Equal(car.Name, world.Text(CarNameLabelName));
        Assert.StartsWith(car.Kind, world.Text(CarClassLabelName), StringComparison.Ordinal);
        Assert.Equal(car.Name, ParkedCar(world));
        // Only the chosen car stands on the spot; it rests there on its wheels.
        Assert.Single(world.Runtime.FindObjectsOfType<brenvo.VehicleSystem.Cars.MovementController>());
        // Lets the car settle under physics before its position is read.
        world.Frames(60);
        var rest = world.Runtime.FindObjectOfType<ShowroomCar>()!.Car!.Transform.Position;
        // X and Z alone give the horizontal distance from the origin, so the car may not roll off
        // the spot; the height range after it catches a car that fell through the floor or hangs
        // in the air.
        Assert.InRange(new System.Numerics.Vector2(rest.X, rest.Z).Length(), 0f, 0.05f);
        Assert.InRange(rest.Y, 0.2f, 1f);
    }

    [Fact]
    public void A_stored_car_outside_the_catalogue_shows_the_first_with_a_warning()
    {
        _store.SetInt("car_spawner_index", 42);
        var world = Start();
        Assert.Equal(MenuWorld.Library[0].Definition.Name, ParkedCar(world));
        // Left as it is until the player chooses a car.
        Assert.Equal(42, _store.GetInt("car_spawner_index"));
        // The warning has to name the rejected index, so that the log alone tells which value was
        // bad.
        Assert.Contains(world.Log.Messages(Platform.Diagnostics.LogLevel.Warning), m => m.Contains("42", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unbought_car_offers_buy_with_its_price_and_buying_it_with_the_starting_money_lets_the_player_drive_it()
    {
        var world = Start();
        // Nothing is stored yet, so this is the starting amount; the sums below count from it.
        Assert.Equal("5000$", world.Text(MoneyLabelName));
        Assert.Equal((true, false, false), (world.Shown(DriveButtonName), world.Shown(BuyButtonName), world.Shown(PriceLabelName)));

        // Every way to drive waits for the car on show to be bought.
        string[] ways = [DriveButtonName, brenvo.Content.Scenes.Highway.MapSelectionScreen.OpenButtonName, brenvo.Content.Scenes.Missions.MissionMenuButton.Name];
        // The button's name is passed as the assertion message, so a failure says which way to
        // drive was wrong.
        Assert.All(ways, way => Assert.True(world.Shown(way), way));
        world.Click(NextCarButtonName);
        Assert.Equal((false, true, "4000$"), (world.Shown(DriveButtonName), world.Shown(BuyButtonName), world.Text(PriceLabelName)));
        Assert.All(ways, way => Assert.False(world.Shown(way), way));

        world.Click(BuyButtonName);
        // Buy only opens a dialog; the money moves on confirming, here 5000 - 4000 = 1000.
        world.Click(GarageBuyFlow.ConfirmButtonName);
        Assert.Equal(1, _store.GetInt("car_lucerna_purchased"));
        Assert.Equal(1000, _store.GetInt("money"));
        Assert.Equal("1000$", world.Text(MoneyLabelName));
        Assert.Equal((true, false, false), (world.Shown(DriveButtonName), world.Shown(BuyButtonName), world.Shown(PriceLabelName)));
        Assert.All(ways, way => Assert.True(world.Shown(way), way));
        Assert.Equal(MenuWorld.Library[1].Definition.Name, ParkedCar(world));

        // The next car costs more than is left: Buy is disabled and says what is missing.
        world.Click(NextCarButtonName);
        Assert.False(world.Runtime.Find(BuyButtonName)!.GetComponent<Platform.UI.Button>()!.Interactable);
        Assert.StartsWith("Need ", world.Text(GarageBuyFlow.ShortfallLabelName), StringComparison.Ordinal);
        // Clicks the disabled button and gives a dialog two frames to appear; neither the dialog,
        // the money nor the purchase key may change.
        world.Events.Click(BuyButtonName);
        world.Frames(2);
        Assert.False(world.Shown(GarageBuyFlow.DialogName));
        Assert.Equal((1000, 0), (_store.GetInt("money"), _store.GetInt("car_bisonte_purchased")));

        world.Click(PreviousCarButtonName);
        // Stepping back to the bought car shows Drive again but leaves it without focus, so Tab
        // has to come before Enter.
        world.Press(Key.Tab);
        Assert.Equal(DriveButtonName, world.FocusedName);
        world.Press(Key.Enter);
        Assert.Equal(ProvingGround.SceneName, world.SceneName);
        Assert.StartsWith(MenuWorld.Library[1].Definition.Name, world.Text("Car Name"), StringComparison.Ordinal);
    }

    [Fact]
    public void The_proving_ground_drives_the_first_car_with_a_warning_when_the_stored_one_is_not_in_the_catalogue()
    {
        _store.SetInt("car_spawner_index", 42);
        // Starts straight in the driving scene, so the title menu has had no chance to handle the
        // bad index and the scene's own fallback is what gets checked.
        var world = new MenuWorld(_store, ProvingGround.SceneName);
        Assert.StartsWith(MenuWorld.Library[0].Definition.Name, world.Text("Car Name"), StringComparison.Ordinal);
        Assert.Contains(world.Log.Messages(Platform.Diagnostics.LogLevel.Warning), m => m.Contains("42", StringComparison.Ordinal));
    }

    [Fact]
    public void The_money_label_lets_go_of_the_currency_when_the_menu_unloads_so_returning_leaves_one_listener()
    {
        var world = Start();
        var money = world.Runtime.FindObjectOfType<brenvo.PurchaseSystem.PurchaseUnitRichTextUI>()!.PurchaseUnitData!;
        // The money label and the garage's affordability check.
        var listeners = money.OnAmountChanged.Count;
        Assert.Equal(2, listeners);

        // Leaving the menu has to remove both listeners. If they stayed, coming back would add two
        // more and the later count would be 4.
        world.Click(DriveButtonName);
        Assert.Equal(ProvingGround.SceneName, world.SceneName);
        Assert.Equal(0, money.OnAmountChanged.Count);

        world.Runtime.Scenes.LoadScene(SceneName);
        world.Frames(2);
        // The same currency object outlives the scene change, which is why listeners left behind
        // would pile up on it.
        Assert.Same(money, world.Runtime.FindObjectOfType<brenvo.PurchaseSystem.PurchaseUnitRichTextUI>()!.PurchaseUnitData);
        Assert.Equal(listeners, money.OnAmountChanged.Count);
        // 5000 + 250 = 5250 on the label shows that the new menu's listener really works, beyond
        // the count being right.
        money.Increment(250);
        Assert.Equal("5250$", world.Text(MoneyLabelName));
    }

    [Fact]
    public void Drive_loads_the_proving_ground_with_the_chosen_car_from_the_keyboard()
    {
        // Car 2 is marked as bought beforehand, since Drive is hidden for an unbought car. Car 1
        // stays unbought, so the way there passes through the hidden state.
        _store.SetInt("car_bisonte_purchased", 1);
        var world = Start();
        world.Click(NextCarButtonName);
        world.Click(NextCarButtonName);
        // Drive was hidden while the unbought car between stood there, which dropped the focus; Tab
        // brings it back to Drive and Enter presses it.
        world.Press(Key.Tab);
        Assert.Equal(DriveButtonName, world.FocusedName);
        world.Press(Key.Enter);

        Assert.Equal(ProvingGround.SceneName, world.SceneName);
        Assert.StartsWith(MenuWorld.Library[2].Definition.Name, world.Text("Car Name"), StringComparison.Ordinal);
        Assert.Contains($"Driving car 2: {MenuWorld.Library[2].Definition.Name}", world.Log.Messages(Platform.Diagnostics.LogLevel.Info));
    }

    [Fact]
    public void The_gamepad_moves_the_focus_with_the_d_pad_and_presses_with_a()
    {
        var world = Start();
        world.Press(GamepadButton.DPadDown);
        Assert.Equal(SettingsButtonName, world.FocusedName);
        world.Press(GamepadButton.A);
        Assert.True(world.Shown(SettingsPanelName));
        Assert.Equal(QualityButtonName, world.FocusedName);

        // Closing the panel puts the focus on Drive, not back on the Settings button that opened
        // it.
        world.Press(GamepadButton.Start);
        Assert.False(world.Shown(SettingsPanelName));
        Assert.Equal(DriveButtonName, world.FocusedName);
    }

    [Fact]
    public void Settings_cycle_the_quality_and_switch_60_fps_and_both_are_applied_again_at_the_next_start()
    {
        var world = Start();
        // The menu itself always runs at 60; the stored choice is the driving scenes' rate.
        Assert.Equal(brenvo.MenuFrameRate.Fps, world.Application.TargetFrameRate);
        world.Click(SettingsButtonName);
        Assert.Equal("Graphics: " + "Medium", CaptionOf(world));
        Assert.False(world.Shown(RestartNoteName));

        // With nothing stored the quality is Medium. One click goes up to High, stored as 2, and
        // the next wraps round to Low, stored as 0; the store and the application must agree after
        // each.
        world.Click(QualityButtonName);
        Assert.Equal((2, 2), (_store.GetInt("graphics_quality"), world.Application.QualityLevel));
        Assert.Equal("Graphics: " + "High", CaptionOf(world));
        // High smooths edges, which only a new window can: the setting says so under itself.
        Assert.Equal("Edge smoothing changes at the next start", world.Text(RestartNoteName));
        world.Click(QualityButtonName);
        Assert.Equal((0, 0), (_store.GetInt("graphics_quality"), world.Application.QualityLevel));
        Assert.False(world.Shown(RestartNoteName));

        world.Click(SixtyFpsToggleName);
        Assert.Equal(1, _store.GetInt("60_fps"));
        Assert.Equal(60, world.Application.TargetFrameRate);
        world.Click(PrivacyPolicyButtonName);
        Assert.Equal([ShellAddresses.PrivacyPolicy], world.Application.OpenedUrls);
        world.Press(Key.Escape);
        Assert.True(world.Shown(DriveButtonName));

        // A second start on the same store: the quality and frame rate must already be applied
        // before the settings panel is opened.
        var again = Start();
        Assert.Equal((0, 60), (again.Application.QualityLevel, again.Application.TargetFrameRate));
        again.Click(SettingsButtonName);
        Assert.True(again.Runtime.Find(SixtyFpsToggleName)!.GetComponent<Toggle>()!.IsOn);
        Assert.Equal("Graphics: " + "Low", CaptionOf(again));
    }

    [Fact]
    public void Sound_steps_down_to_off_and_round_and_the_stored_volume_holds_in_a_driving_scene_and_after_a_pause()
    {
        var world = Start();
        world.Click(SettingsButtonName);
        string Caption() => world.Runtime.Find(SoundButtonName)!.GetComponentInChildren<Label>()!.DisplayedText;
        Assert.Equal("Sound: " + "100 %", Caption());
        // Steps down by 25 and wraps from Off to 100 %. The extra sixth click ends on 75, so the
        // driving scene below is checked with a volume that differs from the default of 100.
        foreach (var (caption, percent) in new[] { ("75 %", 75), ("50 %", 50), ("25 %", 25), ("Off", 0), ("100 %", 100), ("75 %", 75) })
        {
            world.Click(SoundButtonName);
            Assert.Equal("Sound: " + caption, Caption());
            Assert.Equal(percent, _store.GetInt(brenvo.SoundVolumeSetting.Key));
            // The store keeps whole percent while the audio takes a share of 1, so 75 becomes
            // 0.75.
            Assert.Equal(percent / 100f, world.Runtime.Audio().MasterVolume);
        }

        // A game started straight on the highway plays at the stored volume, and a pause gives it back.
        var driving = new MenuWorld(_store, brenvo.Content.Scenes.Highway.HighwayRun.SceneName);
        driving.Frames(90);
        Assert.Equal(0.75f, driving.Runtime.Audio().MasterVolume);
        driving.Press(Key.Escape);
        Assert.True(driving.Shown(PauseMenu.PanelName));
        Assert.Equal(0f, driving.Runtime.Audio().MasterVolume);
        // Pausing sets the master volume to 0, so resuming has to bring back the stored 0.75 and
        // not full volume.
        driving.Press(Key.Escape);
        Assert.Equal(0.75f, driving.Runtime.Audio().MasterVolume);
    }

    [Fact]
    public void Quit_asks_the_application_to_end()
    {
        var world = Start();
        world.Click(QuitButtonName);
        Assert.True(world.Application.QuitRequested);
    }

    /// <summary>
    /// The caption sits on a label under the button, so it is reached through the button's name; a
    /// missing button or label fails on a null reference.
    /// </summary>
    private static string CaptionOf(MenuWorld world) =>
        world.Runtime.Find(QualityButtonName)!.GetComponentInChildren<Label>()!.DisplayedText;
}
