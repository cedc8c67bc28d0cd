using Platform.Events;

namespace Platform.UI;

/// <summary>
/// Runs <see cref="OnClick"/> when the player clicks it (pointer down and up on it) or activates it
/// while it has keyboard/gamepad focus. Nothing happens while it is not interactable.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public ListenerList OnClick { get; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e.Button == 0) Press();
    }

    public void OnSubmit() => Press();

    private void Press()
    {
        if (IsInteractable) OnClick.Invoke();
    }
}
