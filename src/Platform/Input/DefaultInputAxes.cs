namespace Platform.Input;

/// <summary>
/// The virtual inputs every runtime starts with: moving, and the menus' answer and way back. An
/// application adds its own (<see cref="InputSystem.AddAxis"/>); <see cref="Button"/> makes one that
/// reacts at once.
/// </summary>
public static class DefaultInputAxes
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string Jump = "Jump";
    public const string Cancel = "Cancel";
    public const string Submit = "Submit";

    // Buttons react at once: their axis value is 0 or 1 with no ramp.
    private const float Instant = 1000f;

    public static IEnumerable<InputAxis> Create()
    {
        yield return new InputAxis(Horizontal)
        {
            NegativeKeys = [Key.Left, Key.A],
            PositiveKeys = [Key.Right, Key.D],
            GamepadAxes = [new(GamepadAxis.LeftStickX)],
        };
        yield return new InputAxis(Vertical)
        {
            NegativeKeys = [Key.Down, Key.S],
            PositiveKeys = [Key.Up, Key.W],
            GamepadAxes = [new(GamepadAxis.LeftStickY), new(GamepadAxis.RightTrigger), new(GamepadAxis.LeftTrigger, -1f)],
        };
        yield return Button(Jump, [Key.Space], [GamepadButton.A]);
        yield return Button(Cancel, [Key.Escape], [GamepadButton.Start]);
        yield return Button(Submit, [Key.Enter, Key.KeypadEnter], [GamepadButton.A]);
    }

    /// <summary>A button: 0 or 1, at once, from any of its keys and gamepad buttons.</summary>
    public static InputAxis Button(string name, Key[] keys, GamepadButton[] buttons) => new(name)
    {
        PositiveKeys = keys,
        PositiveButtons = buttons,
        Sensitivity = Instant,
        Gravity = Instant,
    };
}
