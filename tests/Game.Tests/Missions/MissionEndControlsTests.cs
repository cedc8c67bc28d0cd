using brenvo.Content.Scenes.Missions;
using brenvo.VehicleSystem.Cars;
using Game.Tests.Menus;
using Game.Tests.Support;
using Platform.Input;
using Platform.Physics;
using Platform.UI;

namespace Game.Tests.Missions;

/// <summary>The end of a mission on real frames: the car stops out of the player's hands, and the keys work the panel.</summary>
public sealed class MissionEndControlsTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Once_a_mission_is_over_held_keys_no_longer_drive_and_escape_goes_back_to_the_missions(bool win)
    {
        var game = new TestGame(withContent: true);
        var keys = new MenuWorld.HeldKeys();
        game.Input.Keyboard = keys;
        var play = new MissionPlay(0, game);
        if (win) Assert.True(play.Autopilot(60f));
        else
        {
            keys.Held.Add(Key.Up);
            keys.Held.Add(Key.Left);
            Assert.True(play.RunUntilOver(_ => { }, 60f));
            Assert.False(play.Outcome.IsWon);
        }
        game.Input.SetVirtualAxis(DefaultInputAxes.Vertical, 0f);
        game.Input.SetVirtualAxis(DefaultInputAxes.Horizontal, 0f);
        keys.Held.Add(Key.Up);
        keys.Held.Add(Key.Left);
        game.Frames(180);

        var driver = play.Car.GetComponent<CarInputController>()!;
        Assert.Equal((0f, 0f), (driver.SteerInput, driver.AccelerationInput));
        var body = play.Car.GetComponent<Rigidbody>()!;
        Assert.True(body.Velocity.Length() < 0.2f, $"still moving at {body.Velocity.Length()} m/s");
        keys.Held.Clear();
        game.Frames(2);
        // A won first mission offers the next one first; a lost one, another try.
        Assert.Equal(win ? MissionPlayScene.NextMissionButtonName : MissionPlayScene.FailedRetryButtonName,
            game.Runtime.EventSystem().Focused?.SceneObject.Name);

        // A mouse press on the panel brings none of the on-screen driving controls back over it.
        var mouse = new Game.Tests.Presentation.HeldMouse { Position = new System.Numerics.Vector2(1000f, 120f) };
        game.Input.Mouse = mouse;
        mouse.Buttons[0] = true;
        game.Frames(3);
        mouse.Buttons[0] = false;
        game.Frames(3);
        Assert.Null(game.Runtime.EventSystem().FindElement(brenvo.Content.Scenes.OnScreenDrivingControls.GasName));
        Assert.Null(game.Runtime.EventSystem().FindElement(MissionPlayScene.CameraButtonName));

        keys.Held.Add(Key.Escape);
        game.Frames(2);
        keys.Held.Clear();
        game.Frames(3);
        Assert.Equal(MissionSelectScreen.SceneName, game.Runtime.Scenes.ActiveScene.Name);
    }
}
