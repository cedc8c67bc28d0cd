using Platform.MathUtil;
using Platform.Objects;

namespace Platform.UI;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}

/// <summary>
/// Base of the elements the player operates (buttons, toggles): hover, press and keyboard/gamepad
/// focus give its target graphic the tint of <see cref="Colors"/>; a non-interactable one shows the
/// disabled tint and ignores the pointer and the keyboard. Disabling it forgets hover, press and focus.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private bool _hovered;
    private bool _pressed;
    private bool _focused;
    private Graphic? _target;
    private ColorBlock _colors = ColorBlock.Default;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) _pressed = false;
            ApplyTint();
        }
    }

    public ColorBlock Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            ApplyTint();
        }
    }

    /// <summary>The graphic that shows the state; the graphic on the same object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _target is { IsDestroyed: false } ? _target : _target = GetComponent<Graphic>();
        set
        {
            _target = value;
            ApplyTint();
        }
    }

    /// <summary>True when the player can operate it now.</summary>
    public bool IsInteractable => _interactable && IsActiveAndEnabled;

    public bool IsFocused => _focused;

    public SelectionState State =>
        !_interactable ? SelectionState.Disabled :
        _pressed ? SelectionState.Pressed :
        _focused ? SelectionState.Selected :
        _hovered ? SelectionState.Highlighted : SelectionState.Normal;

    public void OnPointerEnter(PointerEventData e)
    {
        _hovered = true;
        ApplyTint();
    }

    public void OnPointerExit(PointerEventData e)
    {
        _hovered = false;
        ApplyTint();
    }

    public void OnPointerDown(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e.Button != 0 || !IsInteractable) return;
        _pressed = true;
        ApplyTint();
    }

    public void OnPointerUp(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e.Button != 0) return;
        _pressed = false;
        ApplyTint();
    }

    internal void SetFocused(bool focused)
    {
        _focused = focused;
        ApplyTint();
    }

    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable()
    {
        _hovered = _pressed = false;
        if (_focused) Runtime.EventSystem().SetFocus(null);
        _focused = false;
        ApplyTint();
    }

    private void ApplyTint()
    {
        if (AttachedObject is null || TargetGraphic is not { } g) return;
        g.Tint = State switch
        {
            SelectionState.Highlighted => _colors.Highlighted,
            SelectionState.Pressed => _colors.Pressed,
            SelectionState.Selected => _colors.Selected,
            SelectionState.Disabled => _colors.Disabled,
            _ => _colors.Normal,
        };
    }
}
