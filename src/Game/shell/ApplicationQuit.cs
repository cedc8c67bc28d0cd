using Platform.Objects;

namespace brenvo;

/// <summary>Ends the application; bound to a button's clicks.</summary>
public sealed class ApplicationQuit : Component
{
    public void Quit() => Runtime.Application.Quit();
}
