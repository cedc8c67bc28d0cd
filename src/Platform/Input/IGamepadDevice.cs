namespace Platform.Input;

/// <summary>The first gamepad, as the input layer samples it once per frame.</summary>
public interface IGamepadDevice
{
    bool IsConnected { get; }
    bool IsButtonDown(GamepadButton button);

    /// <summary>Sticks −1..1 (+Y up), triggers 0..1; see <see cref="GamepadAxis"/>.</summary>
    float GetAxis(GamepadAxis axis);
}
