using brenvo.Content.Cars;
using brenvo.Content.Scenes;
using Platform;
using Platform.Diagnostics;
using Platform.Input;
using Platform.Persistence;
using Platform.Services;
using Platform.UI;

using Game.Tests.Support;
using brenvo.Content.Scenes.Title;

namespace Game.Tests.Menus;

/// <summary>
/// One start of the game, headless, on a given saved progress: the title menu and the proving ground
/// registered as the executable registers them, a keyboard and a gamepad the test holds keys and
/// buttons on, and steps that press a named button and run frames.
/// </summary>
internal sealed class MenuWorld
{
    public const float FrameTime = 1f / 60f;

    private readonly TestGame _game;

    /// <param name="install">Installs further services (an ad network) before the first scene loads.</param>
    public MenuWorld(MemoryPreferenceStore? store = null, string firstScene = TitleMenu.SceneName, Action<Runtime>? install = null)
    {
        _game = new TestGame(store, seed: 9, withContent: true);
        Runtime.Input().Keyboard = Keys;
        Runtime.Input().Gamepad = Pad;
        install?.Invoke(Runtime);
        Assert.True(Runtime.Scenes.LoadScene(firstScene));
        Frames(2);
    }

    public static CarLibrary Library => TestGame.Content.Cars;

    public Runtime Runtime => _game.Runtime;
    public LogCapture Log => _game.Log;
    public MemoryPreferenceStore Store => _game.Store;
    public HeadlessApplicationServices Application => _game.Application;
    public HeldKeys Keys { get; } = new();
    public HeldPad Pad { get; } = new();
    public EventSystem Events => Runtime.EventSystem();

    public string SceneName => Runtime.Scenes.ActiveScene.Name;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Runtime.Frame(FrameTime);
    }

    /// <summary>Clicks the named element as the player's pointer would, then lets two frames run.</summary>
    public void Click(string name)
    {
        Assert.True(Events.Click(name), $"nothing named {name} took the click");
        Frames(2);
    }

    /// <summary>Holds a key for two frames, then lets go for two.</summary>
    public void Press(Key key)
    {
        Keys.Held.Add(key);
        Frames(2);
        Keys.Held.Remove(key);
        Frames(2);
    }

    public void Press(GamepadButton button)
    {
        Pad.Held.Add(button);
        Frames(2);
        Pad.Held.Remove(button);
        Frames(2);
    }

    public bool Shown(string name) => Events.FindElement(name) is not null;

    public string Text(string name) => Runtime.Find(name)!.GetComponent<Label>()!.DisplayedText;

    /// <summary>The text of the label named <paramref name="name"/> under the element named <paramref name="under"/> (a button's caption).</summary>
    public string Text(string name, string under) =>
        Runtime.Find(under)!.Transform.Find(name)!.SceneObject.GetComponent<Label>()!.DisplayedText;

    public string? FocusedName => Events.Focused?.SceneObject.Name;

    internal sealed class HeldKeys : IKeyboardDevice
    {
        public HashSet<Key> Held { get; } = [];
        public bool IsKeyDown(Key key) => Held.Contains(key);
    }

    internal sealed class HeldPad : IGamepadDevice
    {
        public HashSet<GamepadButton> Held { get; } = [];
        public Dictionary<GamepadAxis, float> Axes { get; } = [];
        public bool IsConnected => true;
        public bool IsButtonDown(GamepadButton button) => Held.Contains(button);
        public float GetAxis(GamepadAxis axis) => Axes.GetValueOrDefault(axis);
    }
}
