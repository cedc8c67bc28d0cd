/*
 * Tests the two buttons that GameInputAxes adds to the platform's input. One test holds a key or
 * pad button across frames of a TestGame and reads the button's edges; the other installs the axes
 * by hand on a bare runtime and counts them.
 */
using brenvo;
using Game.Tests.Menus;
using Game.Tests.Support;
using Platform.Input;

namespace Game.Tests.Shell;

/// <summary>The game's own buttons, in a runtime of the game and nowhere else.</summary>
public sealed class GameInputAxesTests
{
    [Theory]
    [InlineData(GameInputAxes.Camera, Key.C, GamepadButton.Y)]
    [InlineData(GameInputAxes.Gear, Key.R, GamepadButton.X)]
    public void The_games_buttons_go_down_once_stay_held_and_come_up_once(string name, Key key, GamepadButton pad)
    {
        // Key and pad each get a new game, so one device must work without the other and no held
        // state carries over.
        foreach (var useKey in new[] { true, false })
        {
            var game = new TestGame();
            var keys = new MenuWorld.HeldKeys();
            var buttons = new MenuWorld.HeldPad();
            game.Input.Keyboard = keys;
            game.Input.Gamepad = buttons;
            if (useKey) keys.Held.Add(key); else buttons.Held.Add(pad);
            game.Frame();
            Assert.True(game.Input.GetButtonDown(name));
            Assert.Equal(1f, game.Input.GetAxisRaw(name));
            // Still held in the second frame: the down edge must be gone while the button itself
            // stays on.
            game.Frame();
            Assert.False(game.Input.GetButtonDown(name));
            Assert.True(game.Input.GetButton(name));
            keys.Held.Clear();
            buttons.Held.Clear();
            game.Frame();
            Assert.True(game.Input.GetButtonUp(name));
        }
    }

    [Fact]
    public void The_platform_alone_knows_no_game_buttons_and_installing_twice_keeps_one_of_each()
    {
        var input = InputSystem.Install(new Platform.Runtime());
        Assert.Null(input.FindAxis(GameInputAxes.Camera));
        Assert.Null(input.FindAxis(GameInputAxes.Gear));

        var before = input.Axes.Count;
        GameInputAxes.Install(input);
        GameInputAxes.Install(input);
        // Two installs add two axes, not four, so the second call must find the existing ones.
        Assert.Equal(before + 2, input.Axes.Count);
    }
}
