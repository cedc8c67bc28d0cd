namespace Platform.Services;

/// <summary>Lets the window backend tell the application services whether the window has focus.</summary>
public interface IFocusReceiver
{
    /// <summary>May be called every frame; <see cref="IApplicationServices.FocusChanged"/> fires only on a change.</summary>
    void ReportFocus(bool focused);
}
