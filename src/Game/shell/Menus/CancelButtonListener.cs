using Platform.Events;
using Platform.Input;
using Platform.Objects;
using Platform.UI;

namespace brenvo;

/// <summary>
/// Tells its listeners when the player presses the cancel button (Escape, gamepad Start); it also hears
/// it while the game is paused. A press that an open dialog answers is not its to hear.
/// </summary>
[RunsWhilePaused]
public sealed class CancelButtonListener : Component
{
    public ListenerList OnPressed { get; } = new();

    protected override void Update()
    {
        if (Runtime.Input().GetButtonDown(DefaultInputAxes.Cancel) && !Runtime.EventSystem().IsCancelTakenFrom(Transform)) OnPressed.Invoke();
    }
}
