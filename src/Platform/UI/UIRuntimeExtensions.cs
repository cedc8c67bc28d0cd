namespace Platform.UI;

public static class UIRuntimeExtensions
{
    /// <summary>The drawable area's size, created at 1280 × 720 on first use.</summary>
    public static Screen Screen(this Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var screen = runtime.GetService<Screen>();
        if (screen is null)
        {
            screen = new Screen();
            runtime.SetService(screen);
        }
        return screen;
    }

    /// <summary>The runtime's UI event system, installed (with the input layer) on first use.</summary>
    public static EventSystem EventSystem(this Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetService<EventSystem>() ?? UI.EventSystem.Install(runtime);
    }
}
