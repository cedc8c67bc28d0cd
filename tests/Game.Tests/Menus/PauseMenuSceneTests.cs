/*
 * Starts the game straight in the proving ground and checks the pause menu from both sides: what
 * pausing freezes and mutes, and what each way out restores. The constructor builds a new world
 * for each test case, since xUnit creates the class anew each time, so no pause carries over.
 * Tests that compare positions call DriveOff first, because a parked car would look frozen anyway.
 */
using brenvo.Content.Scenes;
using Platform.Audio;
using Platform.Input;
using Platform.Persistence;
using brenvo.Content.Scenes.Title;

namespace Game.Tests.Menus;

public class PauseMenuSceneTests
{
    private readonly MemoryPreferenceStore _store = new();
    private readonly MenuWorld _world;

    public PauseMenuSceneTests()
    {
        // Stored before the world is built, because the MenuWorld constructor loads the scene.
        _store.SetInt("car_spawner_index", 4);
        _world = new MenuWorld(_store, ProvingGround.SceneName);
    }

    /// <summary>
    /// Looked up by tag on each use, so after a restart it gives the new car and not the destroyed
    /// one.
    /// </summary>
    private Platform.Objects.SceneObject Car => _world.Runtime.FindWithTag("Player")!;

    /// <summary>Drives off with the throttle held for a second, and lets go.</summary>
    private void DriveOff()
    {
        _world.Runtime.Input().SetVirtualAxis(DefaultInputAxes.Vertical, 1f);
        _world.Frames(60);
        _world.Runtime.Input().SetVirtualAxis(DefaultInputAxes.Vertical, 0f);
    }

    /// <summary>
    /// Each row fills in one device and leaves the other null; Cancel presses whichever is given.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, null)]
    [InlineData(null, GamepadButton.Start)]
    public void Cancel_pauses_with_the_menu_shown_and_the_car_frozen_and_again_resumes_where_it_was(Key? key, GamepadButton? button)
    {
        void Cancel()
        {
            if (key is { } k) _world.Press(k);
            else _world.Press(button!.Value);
        }
        DriveOff();
        Assert.False(_world.Shown(PauseMenu.PanelName));

        Cancel();
        Assert.Equal(0f, _world.Runtime.Time.TimeScale);
        Assert.True(_world.Shown(PauseMenu.PanelName));
        Assert.Equal(PauseMenu.ResumeButtonName, _world.FocusedName);
        Assert.Equal(0f, _world.Runtime.Audio().MasterVolume);
        // Half a second of frames at time scale 0 must leave this position unchanged; after
        // resuming, ten frames are enough for the still rolling car to leave it.
        var frozenAt = Car.Transform.Position;
        _world.Frames(30);
        Assert.Equal(frozenAt, Car.Transform.Position);

        Cancel();
        Assert.Equal(1f, _world.Runtime.Time.TimeScale);
        Assert.False(_world.Shown(PauseMenu.PanelName));
        Assert.Equal(1f, _world.Runtime.Audio().MasterVolume);
        _world.Frames(10);
        Assert.NotEqual(frozenAt, Car.Transform.Position);
        Assert.Contains(_world.Log.Messages(Platform.Diagnostics.LogLevel.Info), m => m.StartsWith("Game paused (the car at", StringComparison.Ordinal));
    }

    /// <summary>
    /// Resume and restart end in the same scene, so the reloaded flag tells them apart: a reload
    /// destroys the old car.
    /// </summary>
    [Theory]
    [InlineData(PauseMenu.ResumeButtonName, "proving-ground", false)]
    [InlineData(PauseMenu.RestartButtonName, "proving-ground", true)]
    [InlineData(PauseMenu.MainMenuButtonName, TitleMenu.SceneName, true)]
    public void Every_way_out_of_the_pause_menu_leaves_the_game_running_with_its_sound(string button, string scene, bool reloaded)
    {
        DriveOff();
        // Kept from before the pause, since the Car property would find the new car after a
        // reload.
        var car = Car;
        _world.Press(Key.Escape);
        _world.Click(button);

        Assert.Equal(scene, _world.SceneName);
        Assert.Equal(reloaded, car.IsDestroyed);
        Assert.Equal(1f, _world.Runtime.Time.TimeScale);
        Assert.Equal(1f, _world.Runtime.Audio().MasterVolume);
        Assert.False(_world.Shown(PauseMenu.PanelName));
        // Only a restart puts a car back at the start; it may settle up to one unit away.
        if (scene == ProvingGround.SceneName && reloaded)
            Assert.InRange(System.Numerics.Vector3.Distance(Car.Transform.Position, ProvingGroundLayout.StartPoint), 0f, 1f);
    }

    [Fact]
    public void Quit_from_the_pause_menu_ends_the_application()
    {
        _world.Press(Key.Escape);
        _world.Click(PauseMenu.QuitButtonName);
        Assert.True(_world.Application.QuitRequested);
    }
}
