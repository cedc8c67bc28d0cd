namespace Platform.Input.Scripting;

/// <summary>What one line of an input script does.</summary>
public enum InputScriptCommand
{
    /// <summary><c>axis NAME VALUE</c>: the named axis reads VALUE until changed (0 lets go).</summary>
    Axis,
    /// <summary><c>press NAME</c>: holds the named button.</summary>
    Press,
    /// <summary><c>release NAME</c>: lets go of the named button.</summary>
    Release,
    /// <summary><c>tap NAME</c>: holds the named button for one frame.</summary>
    Tap,
    /// <summary><c>keydown KEY</c>: holds a keyboard key (names of <see cref="Key"/>).</summary>
    KeyDown,
    /// <summary><c>keyup KEY</c>.</summary>
    KeyUp,
    /// <summary><c>click NAME</c> or <c>click X Y</c>: the pointer presses there for one frame.</summary>
    Click,
    /// <summary><c>pointer X Y</c>: moves the pointer.</summary>
    PointerMove,
    /// <summary><c>mousedown [X Y]</c>: presses the primary button (for drags).</summary>
    MouseDown,
    /// <summary><c>mouseup [X Y]</c>.</summary>
    MouseUp,
    /// <summary><c>scroll DY</c>: one frame of wheel movement.</summary>
    Scroll,
    /// <summary><c>quit</c>: asks the game to quit.</summary>
    Quit,
}
