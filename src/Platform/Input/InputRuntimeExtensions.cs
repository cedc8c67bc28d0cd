namespace Platform.Input;

public static class InputRuntimeExtensions
{
    /// <summary>The runtime's input layer, installed on first use.</summary>
    public static InputSystem Input(this Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetService<InputSystem>() ?? InputSystem.Install(runtime);
    }
}
