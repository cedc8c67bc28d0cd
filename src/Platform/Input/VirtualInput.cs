namespace Platform.Input;

/// <summary>
/// One on-screen control's contribution to a named virtual input. Several feeds may drive one name
/// (a throttle and a brake pedal on "Vertical"): their axis values add up, clamped to −1..1, and the
/// button is held while any feed presses it. <see cref="Pressed"/> and <see cref="PressedNegative"/>
/// act like keys (smoothed); <see cref="Axis"/> acts like a stick (read as it is). A press and release between two frames still counts
/// as one press.
/// </summary>
public sealed class VirtualInput
{
    private bool _pressed;
    private bool _pressedNegative;

    internal VirtualInput(InputAxis axis) => Target = axis;

    internal InputAxis Target { get; }
    public string Name => Target.Name;

    /// <summary>−1..1; values outside are clamped when the axis is read.</summary>
    public float Axis { get; set; }

    public bool Pressed
    {
        get => _pressed;
        set
        {
            _pressed = value;
            if (value) PressLatched = true;
        }
    }

    /// <summary>Held towards −1, like a negative key (steering-left buttons); smoothed like keys.</summary>
    public bool PressedNegative
    {
        get => _pressedNegative;
        set
        {
            _pressedNegative = value;
            if (value) NegativeLatched = true;
        }
    }

    internal bool PressLatched { get; set; }
    internal bool NegativeLatched { get; set; }

    /// <summary>Lets go: the axis returns to 0 and the button is released.</summary>
    public void Release()
    {
        Axis = 0f;
        _pressed = false;
        _pressedNegative = false;
    }
}
