using Platform.Input;
using Platform.Objects;
using Platform.UI;

namespace brenvo;

/// <summary>
/// While its panel is shown, the cancel button (Escape, gamepad Start) presses <see cref="Button"/>: the
/// way back from a screen that has no pause behind it, such as the one a run or a mission ends on.
/// </summary>
[RunsWhilePaused]
public sealed class CancelPressesButton : Component
{
    public Button? Button { get; set; }

    protected override void Update()
    {
        if (Button is { IsDestroyed: false } button && Runtime.Input().GetButtonDown(DefaultInputAxes.Cancel) &&
            !Runtime.EventSystem().IsCancelTakenFrom(Transform))
            button.OnSubmit();
    }
}
