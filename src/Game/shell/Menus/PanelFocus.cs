using Platform.Objects;
using Platform.UI;

namespace brenvo;

/// <summary>
/// Gives keyboard and gamepad focus to a panel's first control whenever the panel is shown, and
/// makes it where Tab and the D-pad start after a mouse click took the focus away. The focus moves
/// in the first frame after showing, when every control of the panel is live.
/// </summary>
public sealed class PanelFocus : Component
{
    private bool _pending;

    public Selectable? First { get; set; }

    protected override void OnEnable() => _pending = true;

    protected override void Update()
    {
        if (!_pending) return;
        _pending = false;
        if (First is not { IsDestroyed: false }) return;
        var events = Runtime.EventSystem();
        events.FirstSelected = First;
        events.SetFocus(First);
    }
}
