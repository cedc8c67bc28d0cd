using Platform.Input;

namespace brenvo;

/// <summary>
/// The game's own buttons, beside the platform's moving and menu inputs: "Camera" (C, gamepad Y)
/// steps through the driving cameras and "Gear" (R, gamepad X) moves the selector between drive and
/// reverse. Every runtime the game runs in gets them before its first scene (<see cref="Install"/>).
/// </summary>
public static class GameInputAxes
{
    public const string Camera = "Camera";
    public const string Gear = "Gear";

    public static IEnumerable<InputAxis> Create()
    {
        yield return DefaultInputAxes.Button(Camera, [Key.C], [GamepadButton.Y]);
        yield return DefaultInputAxes.Button(Gear, [Key.R], [GamepadButton.X]);
    }

    /// <summary>Adds the game's buttons to the runtime's input (again is harmless: a definition replaces its namesake).</summary>
    public static InputSystem Install(InputSystem input)
    {
        ArgumentNullException.ThrowIfNull(input);
        foreach (var axis in Create()) input.AddAxis(axis);
        return input;
    }
}
