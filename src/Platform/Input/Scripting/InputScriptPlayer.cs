using System.Numerics;
using Platform.UI;

namespace Platform.Input.Scripting;

/// <summary>
/// Plays an <see cref="InputScript"/> into the input layer at the start of each frame, before the
/// devices are read: each event runs in the first frame whose real game-loop time (seconds since
/// start) has reached its time. Named inputs go through the on-screen feeds, keys and the pointer
/// through scripted devices that sit in front of the real ones, and clicks on a named UI element
/// press the centre of its rectangle, so they pass the same hit-testing as the player's. One-frame
/// actions (tap, click, scroll) let go in the next frame.
/// Install it after the backend has set the real devices.
/// </summary>
public sealed class InputScriptPlayer : IInputFeeder
{
    private Runtime _runtime;
    private double _clockOffset;
    private Func<double>? _clock;
    private readonly InputScript _script;
    private readonly ScriptedKeyboard _keyboard;
    private readonly ScriptedMouse _mouse;
    private readonly List<string> _tapped = [];
    private bool _clickPending;
    private int _next;

    private InputScriptPlayer(Runtime runtime, InputScript script, InputSystem input)
    {
        _runtime = runtime;
        _script = script;
        _keyboard = new ScriptedKeyboard(input.Keyboard);
        _mouse = new ScriptedMouse(input.Mouse);
        input.Keyboard = _keyboard;
        input.Mouse = _mouse;
    }

    public static InputScriptPlayer Install(Runtime runtime, InputScript script)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(script);
        var input = runtime.Input();
        var player = new InputScriptPlayer(runtime, script, input);
        input.AddFeeder(player, InputStage.BeforeSample);
        return player;
    }

    /// <summary>
    /// Goes on playing into <paramref name="runtime"/> (whose devices are attached), its clock carried
    /// on: the window now shows that runtime, and the one before runs no frame meanwhile. The script's
    /// time then follows <paramref name="clock"/> (seconds), the window's own when that runtime's frames
    /// are not the window's (a replay at 4× runs four a frame); by default the runtime's real time.
    /// </summary>
    public void MoveTo(Runtime runtime, Func<double>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var now = Now();
        _runtime = runtime;
        _clock = clock;
        _clockOffset = 0;
        _clockOffset = now - Now();
        var input = runtime.Input();
        input.Keyboard = _keyboard;
        input.Mouse = _mouse;
        input.AddFeeder(this, InputStage.BeforeSample);
    }

    private double Now() => (_clock?.Invoke() ?? _runtime.Time.RealtimeAsDouble) + _clockOffset;

    /// <summary>True once every event has been played.</summary>
    public bool IsFinished => _next >= _script.Events.Count && !_clickPending && _tapped.Count == 0;

    public void Feed(InputSystem input)
    {
        ArgumentNullException.ThrowIfNull(input);
        _mouse.EndFrame();
        // Something let go this frame: the next press waits a frame, so the release is seen.
        var released = _clickPending || _tapped.Count > 0;
        if (_clickPending)
        {
            _mouse.SetButton(0, false);
            _clickPending = false;
        }
        foreach (var name in _tapped) input.SetVirtualButton(name, false);
        _tapped.Clear();

        var now = Now() + 1e-6;
        while (_next < _script.Events.Count && _script.Events[_next].Time <= now)
        {
            var e = _script.Events[_next];
            if (MustWait(e.Command, released)) break;
            _next++;
            Play(input, e);
        }
    }

    // A one-frame press is never overwritten in its own frame, and a press never lands in the frame
    // of a release, so every press and release is sampled.
    private bool MustWait(InputScriptCommand command, bool released) => command switch
    {
        InputScriptCommand.Click or InputScriptCommand.MouseDown or InputScriptCommand.PointerMove or InputScriptCommand.MouseUp => released || _clickPending,
        InputScriptCommand.Tap or InputScriptCommand.Press => released,
        _ => false,
    };

    private void Play(InputSystem input, InputScriptEvent e)
    {
        switch (e.Command)
        {
            case InputScriptCommand.Axis: input.SetVirtualAxis(e.Name!, e.Value); break;
            case InputScriptCommand.Press: input.SetVirtualButton(e.Name!, true); break;
            case InputScriptCommand.Release: input.SetVirtualButton(e.Name!, false); break;
            case InputScriptCommand.Tap:
                input.SetVirtualButton(e.Name!, true);
                _tapped.Add(e.Name!);
                break;
            case InputScriptCommand.KeyDown: _keyboard.Set(e.Key, true); break;
            case InputScriptCommand.KeyUp: _keyboard.Set(e.Key, false); break;
            case InputScriptCommand.PointerMove: _mouse.MoveTo(ToScreen(e.Point!.Value)); break;
            case InputScriptCommand.MouseDown: MoveIfGiven(e); _mouse.SetButton(0, true); break;
            case InputScriptCommand.MouseUp: MoveIfGiven(e); _mouse.SetButton(0, false); break;
            case InputScriptCommand.Scroll: _mouse.Scroll(new Vector2(0f, e.Value)); break;
            case InputScriptCommand.Quit: _runtime.Application.Quit(); break;
            case InputScriptCommand.Click: Click(e); break;
        }
    }

    private void Click(InputScriptEvent e)
    {
        Vector2 at;
        if (e.Point is { } p) at = ToScreen(p);
        else if (_runtime.EventSystem().FindElement(e.Name!) is { } element) at = element.ScreenRect.Center;
        else
        {
            _runtime.Log.Warning($"Input script line {e.Line}: no UI element named '{e.Name}' is shown; the click is skipped.");
            return;
        }
        _mouse.MoveTo(at);
        _mouse.SetButton(0, true);
        _clickPending = true;
    }

    private void MoveIfGiven(InputScriptEvent e)
    {
        if (e.Point is { } p) _mouse.MoveTo(ToScreen(p));
    }

    // Script points are window pixels from the top-left, like screenshots and xdotool.
    private Vector2 ToScreen(Vector2 windowPixel) => new(windowPixel.X, _runtime.Screen().Height - windowPixel.Y);
}
