namespace Platform.Input;

/// <summary>
/// A keyboard read through an <see cref="InputLatch"/>: a key that went down since the last sample
/// reads held for that sample even if it is up again by then, so a tap shorter than a frame counts.
/// </summary>
public sealed class LatchedKeyboard(IKeyboardDevice device, InputLatch latch) : IKeyboardDevice
{
    public bool IsKeyDown(Key key) => device.IsKeyDown(key) || latch.WasPressed(key);
}
