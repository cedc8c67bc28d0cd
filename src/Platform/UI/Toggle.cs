using Platform.Events;

namespace Platform.UI;

/// <summary>
/// An on/off switch: a click or activation flips <see cref="IsOn"/> and tells <see cref="OnValueChanged"/>.
/// The <see cref="Checkmark"/> graphic is shown exactly while it is on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool _isOn;
    private Graphic? _checkmark;

    public ListenerList<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (value == _isOn) return;
            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    public Graphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            ShowCheckmark();
        }
    }

    /// <summary>Changes the state and its look without calling the listeners (settings screens loading stored values).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowCheckmark();
    }

    public void OnPointerClick(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e.Button == 0) Flip();
    }

    public void OnSubmit() => Flip();

    private void Flip()
    {
        if (IsInteractable) IsOn = !_isOn;
    }

    private void ShowCheckmark()
    {
        if (_checkmark is { IsDestroyed: false }) _checkmark.Enabled = _isOn;
    }
}
