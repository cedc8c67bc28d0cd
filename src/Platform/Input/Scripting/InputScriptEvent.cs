using System.Numerics;

namespace Platform.Input.Scripting;

/// <summary>
/// One timed line of an input script. <see cref="Name"/> is an input name, a key name or a UI element
/// name; <see cref="Point"/> is in window pixels from the top-left corner, as in screenshots.
/// </summary>
public sealed record InputScriptEvent(
    int Line,
    double Time,
    InputScriptCommand Command,
    string? Name = null,
    float Value = 0f,
    Vector2? Point = null,
    Key Key = Key.None);
