using Platform.Input;
using Platform.Objects;

namespace Platform.UI.OnScreen;

/// <summary>
/// Holds a named virtual button (and its axis at 1) while the pointer presses this element: the
/// on-screen hand brake ("Jump") or camera button. Letting go, or hiding the element, releases it.
/// </summary>
public sealed class OnScreenButton : Component, IPointerDownHandler, IPointerUpHandler
{
    private OnScreenFeed _feed;

    public string ButtonName { get; set; } = DefaultInputAxes.Jump;

    public bool IsHeld => _feed.Current?.Pressed ?? false;

    protected override void OnDisable() => _feed.Drop(Runtime);

    public void OnPointerDown(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e.Button == 0) _feed.Get(Runtime, ButtonName).Pressed = true;
    }

    public void OnPointerUp(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e.Button == 0) _feed.Current?.Release();
    }
}
