using Platform.MathUtil;

namespace Platform.Input;

/// <summary>
/// A named virtual input: an axis (−1..1) and a button at once, fed by keys, gamepad buttons and
/// sticks, and on-screen controls. Digital sources (keys, buttons, on-screen presses) move the
/// smoothed value towards ±1 at <see cref="Sensitivity"/> units per second and let it fall back at
/// <see cref="Gravity"/>; with <see cref="Snap"/> a press in the opposite direction starts from 0.
/// Analog sources (sticks, triggers, on-screen axes) are read as they are. The button is held while
/// any digital source is held.
/// </summary>
public sealed class InputAxis
{
    private readonly List<VirtualInput> _feeds = [];

    public InputAxis(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Direct = new VirtualInput(this);
        _feeds.Add(Direct);
    }

    public string Name { get; }
    public IReadOnlyList<Key> PositiveKeys { get; init; } = [];
    public IReadOnlyList<Key> NegativeKeys { get; init; } = [];
    public IReadOnlyList<GamepadButton> PositiveButtons { get; init; } = [];
    public IReadOnlyList<GamepadButton> NegativeButtons { get; init; } = [];
    public IReadOnlyList<GamepadAxisBinding> GamepadAxes { get; init; } = [];

    /// <summary>Units per second the smoothed value moves towards a held direction.</summary>
    public float Sensitivity { get; init; } = 3f;

    /// <summary>Units per second the smoothed value falls back to 0 when nothing is held.</summary>
    public float Gravity { get; init; } = 3f;

    public bool Snap { get; init; } = true;

    /// <summary>Stick and trigger values below this magnitude read 0; the rest is rescaled to 0..1.</summary>
    public float DeadZone { get; init; } = 0.19f;

    // Frame state, written by InputSystem.Evaluate.
    internal VirtualInput Direct { get; }
    internal float Smoothed;
    internal float Raw;
    internal float Value;
    internal float Digital;
    internal float Analog;
    internal bool Held;
    internal bool WasHeld;

    internal void AddFeed(VirtualInput feed) => _feeds.Add(feed);
    internal bool RemoveFeed(VirtualInput feed) => feed != Direct && _feeds.Remove(feed);

    internal void Evaluate(InputSystem input, float dt)
    {
        var positive = AnyKey(input, PositiveKeys) || AnyButton(input, PositiveButtons);
        var negative = AnyKey(input, NegativeKeys) || AnyButton(input, NegativeButtons);

        var virtualAxis = 0f;
        for (var i = 0; i < _feeds.Count; i++)
        {
            var f = _feeds[i];
            virtualAxis += f.Axis;
            if (f.Pressed || f.PressLatched) positive = true;
            if (f.PressedNegative || f.NegativeLatched) negative = true;
            f.PressLatched = f.NegativeLatched = false;
        }
        virtualAxis = GameMath.Clamp(virtualAxis, -1f, 1f);

        var analog = 0f;
        if (input.Gamepad.IsConnected)
            for (var i = 0; i < GamepadAxes.Count; i++)
                analog += ApplyDeadZone(input.Gamepad.GetAxis(GamepadAxes[i].Axis)) * GamepadAxes[i].Scale;
        analog = GameMath.Clamp(analog, -1f, 1f);

        var digital = (positive ? 1f : 0f) - (negative ? 1f : 0f);
        if (digital != 0f)
        {
            if (Snap && Smoothed * digital < 0f) Smoothed = 0f;
            Smoothed = GameMath.MoveTowards(Smoothed, digital, Sensitivity * dt);
        }
        else Smoothed = GameMath.MoveTowards(Smoothed, 0f, Gravity * dt);

        WasHeld = Held;
        Held = positive || negative;
        Digital = digital;
        Analog = MathF.Abs(virtualAxis) > MathF.Abs(analog) ? virtualAxis : analog;
        Raw = Largest(digital, analog, virtualAxis);
        Value = Largest(Smoothed, analog, virtualAxis);
    }

    internal void ResetState()
    {
        Smoothed = Raw = Value = Digital = Analog = 0f;
        Held = WasHeld = false;
        foreach (var f in _feeds) { f.Release(); f.PressLatched = f.NegativeLatched = false; }
    }

    private float ApplyDeadZone(float v)
    {
        var m = MathF.Abs(v);
        if (m <= DeadZone) return 0f;
        return MathF.Sign(v) * MathF.Min(1f, (m - DeadZone) / (1f - DeadZone));
    }

    private static float Largest(float a, float b, float c)
    {
        var r = a;
        if (MathF.Abs(b) > MathF.Abs(r)) r = b;
        if (MathF.Abs(c) > MathF.Abs(r)) r = c;
        return r;
    }

    private static bool AnyKey(InputSystem input, IReadOnlyList<Key> keys)
    {
        for (var i = 0; i < keys.Count; i++)
            if (input.GetKey(keys[i])) return true;
        return false;
    }

    private static bool AnyButton(InputSystem input, IReadOnlyList<GamepadButton> buttons)
    {
        for (var i = 0; i < buttons.Count; i++)
            if (input.GetGamepadButton(buttons[i])) return true;
        return false;
    }
}
