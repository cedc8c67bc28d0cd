using Platform.Objects;
using Platform.UI;

namespace brenvo;

/// <summary>
/// Gives keyboard and gamepad focus to a panel's first control whenever the panel is shown, and
/// makes it where Tab and the D-pad start after a mouse click took the focus away. The focus moves
/// in the first frame after showing, when every control of the panel is live. A panel whose likely
/// next step is a control that is not always there (Next mission, after the last one) names it
/// <see cref="Preferred"/>: it takes the focus when it is shown, and <see cref="First"/> otherwise.
/// </summary>
[RunsWhilePaused]
public sealed class PanelFocus : Component
{
    private bool _pending;

    public Selectable? First { get; set; }

    /// <summary>Focused instead of <see cref="First"/> when it is shown and can be used.</summary>
    public Selectable? Preferred { get; set; }

    protected override void OnEnable() => _pending = true;

    /// <summary>Puts the focus on the panel's first (or preferred) control again, in the next frame.</summary>
    public void FocusAgain() => _pending = true;

    protected override void Update()
    {
        if (!_pending) return;
        _pending = false;
        var target = Preferred is { IsDestroyed: false, IsActiveAndEnabled: true, Interactable: true } ? Preferred : First;
        if (target is not { IsDestroyed: false }) return;
        var events = Runtime.EventSystem();
        // Tab's start stays the screen's: a dialog takes its focus back by itself while it is open.
        if (GetComponent<Dialog>() is null) events.FirstSelected = target;
        events.SetFocus(target);
    }
}
