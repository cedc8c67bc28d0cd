using System.Numerics;

namespace Platform.Input;

/// <summary>
/// The input layer: named virtual axes and buttons, keys, the pointer and the first gamepad, read
/// through devices that a backend supplies (null devices when headless).
///
/// Each frame, before anything else runs (<see cref="IFrameSystem.BeginFrame"/>):
/// <list type="number">
/// <item>feeders of <see cref="InputStage.BeforeSample"/> run (scripted input);</item>
/// <item>keyboard, pointer and gamepad are read once, so every query in the frame sees one state;</item>
/// <item>feeders of <see cref="InputStage.AfterSample"/> run (the UI's pointer handling, which may
///   claim the pointer and move on-screen controls);</item>
/// <item>every virtual input is evaluated: raw and smoothed values, held, went down, went up.</item>
/// </list>
/// Smoothing runs on real time, so menus and on-screen controls work while the game is paused.
/// "This frame" queries compare with the previous frame's state.
/// </summary>
public sealed class InputSystem : IFrameSystem
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int GamepadButtonCount = Enum.GetValues<GamepadButton>().Length;
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] AllGamepadButtons = Enum.GetValues<GamepadButton>();
    public const int MouseButtonCount = 3;

    private readonly Runtime _runtime;
    private readonly Dictionary<string, InputAxis> _axes = new(StringComparer.Ordinal);
    private readonly List<InputAxis> _axisList = [];
    private readonly HashSet<string> _warnedNames = new(StringComparer.Ordinal);
    private readonly List<IInputFeeder> _before = [];
    private readonly List<IInputFeeder> _after = [];

    private bool[] _keys = new bool[KeyCount];
    private bool[] _prevKeys = new bool[KeyCount];
    private bool[] _pads = new bool[GamepadButtonCount];
    private bool[] _prevPads = new bool[GamepadButtonCount];
    private readonly bool[] _mouse = new bool[MouseButtonCount];
    private readonly bool[] _prevMouse = new bool[MouseButtonCount];
    private readonly bool[] _claimed = new bool[MouseButtonCount];

    private InputSystem(Runtime runtime)
    {
        _runtime = runtime;
        foreach (var axis in DefaultInputAxes.Create()) AddAxis(axis);
    }

    /// <summary>Installs the input layer into the runtime (once; later calls return the same one).</summary>
    public static InputSystem Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var existing = runtime.GetService<InputSystem>();
        if (existing is not null) return existing;
        var input = new InputSystem(runtime);
        runtime.SetService(input);
        runtime.AddSystem(input);
        return input;
    }

    public Runtime Runtime => _runtime;

    public IKeyboardDevice Keyboard { get; set; } = NullInputDevices.Instance;
    public IMouseDevice Mouse { get; set; } = NullInputDevices.Instance;
    public IGamepadDevice Gamepad { get; set; } = NullInputDevices.Instance;

    // ---- virtual inputs -----------------------------------------------------------------------

    /// <summary>Adds or replaces a virtual input definition.</summary>
    public void AddAxis(InputAxis axis)
    {
        ArgumentNullException.ThrowIfNull(axis);
        if (_axes.TryGetValue(axis.Name, out var old)) _axisList.Remove(old);
        _axes[axis.Name] = axis;
        _axisList.Add(axis);
    }

    public InputAxis? FindAxis(string name) => _axes.GetValueOrDefault(name);

    public IReadOnlyList<InputAxis> Axes => _axisList;

    /// <summary>
    /// While set, every named axis and button reads idle, whatever the devices and on-screen controls
    /// say: something covers the whole game (a full-screen ad) and takes the player's input itself.
    /// The inputs go on following the devices meanwhile, so a key held through it is not a fresh
    /// press afterwards. Keys, the pointer and the gamepad still read as they are, for the UI on top.
    /// </summary>
    public bool GameInputSuspended { get; set; }

    /// <summary>The smoothed value, −1..1. A name nothing feeds reads 0.</summary>
    public float GetAxis(string name) => GameInputSuspended ? 0f : Lookup(name)?.Value ?? 0f;

    /// <summary>The unsmoothed value: −1, 0 or 1 for keys, the analog value for sticks and on-screen axes.</summary>
    public float GetAxisRaw(string name) => GameInputSuspended ? 0f : Lookup(name)?.Raw ?? 0f;

    /// <summary>
    /// The direction held this frame by the input's digital sources alone (keys, gamepad buttons,
    /// on-screen presses): −1, 0 or 1, unsmoothed. For a reader that ramps digital input its own way
    /// while sticks and on-screen axes keep their direct feel.
    /// </summary>
    public float GetAxisDigital(string name) => GameInputSuspended ? 0f : Lookup(name)?.Digital ?? 0f;

    /// <summary>The value of the input's analog sources alone (sticks, triggers, on-screen axes), −1..1.</summary>
    public float GetAxisAnalog(string name) => GameInputSuspended ? 0f : Lookup(name)?.Analog ?? 0f;

    public bool GetButton(string name) => !GameInputSuspended && (Lookup(name)?.Held ?? false);

    public bool GetButtonDown(string name) => !GameInputSuspended && Lookup(name) is { Held: true, WasHeld: false };

    public bool GetButtonUp(string name) => !GameInputSuspended && Lookup(name) is { Held: false, WasHeld: true };

    /// <summary>Sets the on-screen value of a named axis (kept until changed); a new name is created.</summary>
    public void SetVirtualAxis(string name, float value) => GetOrCreate(name).Direct.Axis = value;

    /// <summary>Holds or releases a named button from an on-screen control; a new name is created.</summary>
    public void SetVirtualButton(string name, bool down) => GetOrCreate(name).Direct.Pressed = down;

    /// <summary>A separate contribution to a named input, for a control that shares the name with others.</summary>
    public VirtualInput CreateFeed(string name)
    {
        var axis = GetOrCreate(name);
        var feed = new VirtualInput(axis);
        axis.AddFeed(feed);
        return feed;
    }

    /// <summary>Takes back a feed made by <see cref="CreateFeed"/>; its contribution ends at once.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static",
        Justification = "The counterpart of CreateFeed: callers hold the input system, and a feed knows its own axis.")]
    public void RemoveFeed(VirtualInput? feed)
    {
        if (feed is null) return;
        feed.Release();
        feed.Target.RemoveFeed(feed);
    }

    /// <summary>Releases every virtual input and clears smoothing (a scene change, a lost focus).</summary>
    public void ResetInputAxes()
    {
        foreach (var a in _axisList) a.ResetState();
    }

    private InputAxis GetOrCreate(string name)
    {
        if (_axes.TryGetValue(name, out var axis)) return axis;
        axis = new InputAxis(name);
        AddAxis(axis);
        return axis;
    }

    private InputAxis? Lookup(string name)
    {
        if (_axes.TryGetValue(name, out var axis)) return axis;
        // Unknown names read as idle; say so once, since a typo would otherwise go unnoticed.
        if (_warnedNames.Add(name)) _runtime.Log.Warning($"Input '{name}' is not defined; it reads 0.");
        return null;
    }

    // ---- keys and gamepad buttons -------------------------------------------------------------

    public bool GetKey(Key key) => Index(key) is var i and >= 0 && _keys[i];
    public bool GetKeyDown(Key key) => Index(key) is var i and >= 0 && _keys[i] && !_prevKeys[i];
    public bool GetKeyUp(Key key) => Index(key) is var i and >= 0 && !_keys[i] && _prevKeys[i];

    /// <summary>True when any key is held this frame.</summary>
    public bool AnyKey
    {
        get
        {
            for (var i = 1; i < _keys.Length; i++) if (_keys[i]) return true;
            return false;
        }
    }

    /// <summary>True when the gamepad is being used this frame: a button held, a stick pushed well off centre, a trigger pulled.</summary>
    public bool AnyGamepadInput
    {
        get
        {
            for (var i = 0; i < _pads.Length; i++) if (_pads[i]) return true;
            if (!Gamepad.IsConnected) return false;
            return MathF.Abs(Gamepad.GetAxis(GamepadAxis.LeftStickX)) > 0.5f || MathF.Abs(Gamepad.GetAxis(GamepadAxis.LeftStickY)) > 0.5f
                || Gamepad.GetAxis(GamepadAxis.LeftTrigger) > 0.2f || Gamepad.GetAxis(GamepadAxis.RightTrigger) > 0.2f;
        }
    }

    public bool GetGamepadButton(GamepadButton b) => PadIndex(b) is var i and >= 0 && _pads[i];
    public bool GetGamepadButtonDown(GamepadButton b) => PadIndex(b) is var i and >= 0 && _pads[i] && !_prevPads[i];

    private static int Index(Key key) => (uint)key < (uint)KeyCount && key != Key.None ? (int)key : -1;
    private static int PadIndex(GamepadButton b) => (uint)b < (uint)GamepadButtonCount ? (int)b : -1;

    // ---- pointer ------------------------------------------------------------------------------

    /// <summary>Pointer position in screen pixels, origin bottom-left, +Y up.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Pointer movement since the previous frame, in pixels.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel movement this frame; zero while the pointer is over the UI.</summary>
    public Vector2 MouseScrollDelta => IsPointerOverUI ? Vector2.Zero : RawScrollDelta;

    /// <summary>True while the pointer is over an element of the UI that receives pointer events.</summary>
    public bool IsPointerOverUI { get; internal set; }

    /// <summary>
    /// Scene-facing pointer button: a press that began on the UI belongs to the UI and is not seen
    /// here until it is released, so a tap on a button never also rotates the camera behind it.
    /// </summary>
    public bool GetMouseButton(int button) => ValidMouse(button) && _mouse[button] && !_claimed[button];
    public bool GetMouseButtonDown(int button) => ValidMouse(button) && _mouse[button] && !_prevMouse[button] && !_claimed[button];
    public bool GetMouseButtonUp(int button) => ValidMouse(button) && !_mouse[button] && _prevMouse[button] && !_claimed[button];

    // The UI reads the pointer unfiltered.
    internal Vector2 RawScrollDelta { get; private set; }
    internal bool RawMouseButton(int button) => ValidMouse(button) && _mouse[button];
    internal bool RawMouseButtonDown(int button) => ValidMouse(button) && _mouse[button] && !_prevMouse[button];
    internal bool RawMouseButtonUp(int button) => ValidMouse(button) && !_mouse[button] && _prevMouse[button];

    /// <summary>Marks the current press of <paramref name="button"/> as the UI's until it is released.</summary>
    internal void ClaimMouseButton(int button)
    {
        if (ValidMouse(button)) _claimed[button] = true;
    }

    private static bool ValidMouse(int button) => (uint)button < MouseButtonCount;

    // ---- the frame ----------------------------------------------------------------------------

    /// <summary>
    /// Runs <paramref name="feeder"/> every frame at <paramref name="stage"/>, after those already
    /// there, or before them with <paramref name="first"/> (something that must act on the pointer
    /// before the interface handles it).
    /// </summary>
    public void AddFeeder(IInputFeeder feeder, InputStage stage, bool first = false)
    {
        ArgumentNullException.ThrowIfNull(feeder);
        var list = stage == InputStage.BeforeSample ? _before : _after;
        if (list.Contains(feeder)) return;
        if (first) list.Insert(0, feeder);
        else list.Add(feeder);
    }

    public void RemoveFeeder(IInputFeeder feeder)
    {
        _before.Remove(feeder);
        _after.Remove(feeder);
    }

    void IFrameSystem.BeginFrame(Runtime runtime) => Sample(runtime.Time.UnscaledDeltaTime);

    /// <summary>Reads the devices and evaluates every virtual input (normally called by the frame).</summary>
    internal void Sample(float dt)
    {
        RunFeeders(_before);
        SampleDevices();
        RunFeeders(_after);
        for (var i = 0; i < _axisList.Count; i++) _axisList[i].Evaluate(this, dt);
    }

    private void RunFeeders(List<IInputFeeder> feeders)
    {
        for (var i = 0; i < feeders.Count; i++)
        {
            try { feeders[i].Feed(this); }
            catch (Exception e) when (!_runtime.RethrowExceptions) { _runtime.Log.Exception(e, feeders[i]); }
        }
    }

    private void SampleDevices()
    {
        (_prevKeys, _keys) = (_keys, _prevKeys);
        for (var i = 1; i < AllKeys.Length; i++) _keys[(int)AllKeys[i]] = Keyboard.IsKeyDown(AllKeys[i]);

        (_prevPads, _pads) = (_pads, _prevPads);
        var connected = Gamepad.IsConnected;
        for (var i = 0; i < AllGamepadButtons.Length; i++)
            _pads[(int)AllGamepadButtons[i]] = connected && Gamepad.IsButtonDown(AllGamepadButtons[i]);

        var position = Mouse.Position;
        MouseDelta = position - MousePosition;
        MousePosition = position;
        RawScrollDelta = Mouse.ScrollDelta;
        for (var b = 0; b < MouseButtonCount; b++)
        {
            // A claim lasts through the frame of its release, so the release is hidden as well.
            if (!_mouse[b]) _claimed[b] = false;
            _prevMouse[b] = _mouse[b];
            _mouse[b] = Mouse.IsButtonDown(b);
        }
        IsPointerOverUI = false;
    }
}
