using Platform.Events;
using Platform.Objects;
using Platform.UI;

namespace brenvo;

/// <summary>
/// A dialog, notice or prompt that opens over a screen. Its scene object carries a canvas of its own
/// that sorts above every panel and plate of the menus (<see cref="SortOrder"/>), so nothing of the
/// screen under it is ever drawn over it. While it is shown it is the UI's modal: only its controls
/// take the pointer and the focus, a click beside them leaves the focus where it was, and Escape (or
/// gamepad Start) does what <see cref="OnCancel"/> says, or closes it when nothing is said. When it
/// closes, the panel it opened over takes the focus again, so Enter goes where the player looks.
/// Life: shown (enabled) → the modal on top; hidden (disabled) → gone from the modals.
/// </summary>
[RunsWhilePaused]
public sealed class Dialog : Component
{
    /// <summary>Above the menus, the driving HUD, the mission panels and the pause menu; below the rating dialog and full-screen ads.</summary>
    public const int SortOrder = 100;

    private SceneObject? _openedOver;

    /// <summary>What Escape does while the dialog is on top (its Cancel, Close or Not now); empty: the dialog closes.</summary>
    public ListenerList OnCancel { get; } = new();

    public void Close() => SceneObject.SetActive(false);

    protected override void OnCreate()
    {
        var canvas = GetComponent<Canvas>() ?? SceneObject.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
    }

    protected override void OnEnable()
    {
        RememberPanel();
        Runtime.EventSystem().OpenModal(GetComponent<Canvas>()!, Cancel);
    }

    protected override void OnDisable()
    {
        if (GetComponent<Canvas>() is { } canvas) Runtime.EventSystem().CloseModal(canvas);
        if (_openedOver?.GetComponent<PanelFocus>() is not { IsDestroyed: false } focus) return;
        _openedOver = null;
        // Showing the panel's focus afresh puts it on the panel's first control again.
        focus.FocusAgain();
    }

    // A dialog shown while something above it held the UI (a full-screen ad) could not take the focus
    // then: once it is on top with nothing focused, its first control takes it.
    protected override void Update()
    {
        var events = Runtime.EventSystem();
        if (events.Focused is null && events.ModalCanvas == GetComponent<Canvas>() && GetComponent<PanelFocus>() is { } focus) focus.FocusAgain();
    }

    private void Cancel()
    {
        if (OnCancel.Count > 0) OnCancel.Invoke();
        else Close();
    }

    private void RememberPanel()
    {
        _openedOver = null;
        // A mouse player's click may have left nothing focused: the panel whose first control Tab
        // would reach is the one under the dialog then.
        var events = Runtime.EventSystem();
        for (var t = (events.Focused ?? events.FirstSelected)?.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<PanelFocus>() is not null && !t.IsChildOf(Transform))
            {
                _openedOver = t.SceneObject;
                return;
            }
    }
}
