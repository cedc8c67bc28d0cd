using Platform.Input;

namespace Platform.Replays;

/// <summary>
/// One named input as the game read it in one frame: every value <see cref="InputSystem"/> answers
/// for it. A replay keeps these rather than the keys and sticks behind them, so smoothing that ran
/// on real time during a pause, an on-screen control or a different keyboard cannot change what the
/// car is told.
/// </summary>
public readonly record struct ReplayAxisSample(float Value, float Raw, float Digital, float Analog, bool Held, bool WasHeld)
{
    internal static ReplayAxisSample Read(InputAxis axis, bool suspended) => suspended
        ? new ReplayAxisSample(0f, 0f, 0f, 0f, false, false)
        : new ReplayAxisSample(axis.Value, axis.Raw, axis.Digital, axis.Analog, axis.Held, axis.WasHeld);

    internal void WriteTo(InputAxis axis)
    {
        axis.Value = Value;
        axis.Raw = Raw;
        axis.Digital = Digital;
        axis.Analog = Analog;
        axis.Held = Held;
        axis.WasHeld = WasHeld;
    }
}
