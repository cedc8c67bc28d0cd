/*
 * Builds the starting set of virtual inputs, binding keyboard and gamepad controls to named axes.
 * Create yields two signed movement axes with negative and positive keys, then one-sided buttons
 * made through a shared helper.
 */
namespace Platform.Input;

/// <summary>The virtual inputs every runtime starts with.</summary>
public static class DefaultInputAxes
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string Jump = "Jump";
    public const string Camera = "Camera";
    public const string Cancel = "Cancel";
    public const string Submit = "Submit";
    public const string Gear = "Gear";

    // Buttons react at once: their axis value is 0 or 1 with no ramp.
    private const float Instant = 1000f;

    /// <summary>
    /// An iterator: nothing is built until it is enumerated, and each enumeration makes new axis
    /// objects.
    /// </summary>
    public static IEnumerable<InputAxis> Create()
    {
        yield return new InputAxis(Horizontal)
        {
            NegativeKeys = [Key.Left, Key.A],
            PositiveKeys = [Key.Right, Key.D],
            GamepadAxes = [new(GamepadAxis.LeftStickX)],
        };
        // The left trigger takes −1, so it pulls against the right trigger on this one axis.
        yield return new InputAxis(Vertical)
        {
            NegativeKeys = [Key.Down, Key.S],
            PositiveKeys = [Key.Up, Key.W],
            GamepadAxes = [new(GamepadAxis.LeftStickY), new(GamepadAxis.RightTrigger), new(GamepadAxis.LeftTrigger, -1f)],
        };
        yield return Button(Jump, [Key.Space], [GamepadButton.A]);
        yield return Button(Camera, [Key.C], [GamepadButton.Y]);
        yield return Button(Cancel, [Key.Escape], [GamepadButton.Start]);
        // Shares gamepad A with Jump, so one press drives both axes.
        yield return Button(Submit, [Key.Enter, Key.KeypadEnter], [GamepadButton.A]);
        yield return Button(Gear, [Key.R], [GamepadButton.X]);
    }

    /// <summary>
    /// Sensitivity and Gravity are both set, so press and release are equally immediate.
    /// </summary>
    private static InputAxis Button(string name, Key[] keys, GamepadButton[] buttons) => new(name)
    {
        PositiveKeys = keys,
        PositiveButtons = buttons,
        Sensitivity = Instant,
        Gravity = Instant,
    };
}
