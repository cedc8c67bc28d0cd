namespace Platform.Input;

/// <summary>A keyboard as the input layer samples it once per frame.</summary>
public interface IKeyboardDevice
{
    bool IsKeyDown(Key key);
}
