using Platform.Input;
using Platform.Objects;

namespace Platform.UI.OnScreen;

/// <summary>
/// Pushes a named axis while the pointer presses this element: the gas (+1) and brake (−1) pedals on
/// "Vertical", the steering buttons (−1 left, +1 right) on "Horizontal". Several of them on one axis
/// add up. With <see cref="Smoothed"/> the press acts like a key, so the smoothed axis ramps (steering);
/// without it the axis reads <see cref="Value"/> at once (pedals). Letting go, or hiding the element,
/// releases it.
/// </summary>
public sealed class OnScreenAxisButton : Component, IPointerDownHandler, IPointerUpHandler
{
    private OnScreenFeed _feed;

    public string AxisName { get; set; } = DefaultInputAxes.Vertical;

    /// <summary>The axis value while held, −1..1 (only its sign counts when smoothed).</summary>
    public float Value { get; set; } = 1f;

    public bool Smoothed { get; set; }

    public bool IsHeld { get; private set; }

    protected override void OnDisable()
    {
        _feed.Drop(Runtime);
        IsHeld = false;
    }

    public void OnPointerDown(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e.Button != 0) return;
        IsHeld = true;
        var feed = _feed.Get(Runtime, AxisName);
        if (Smoothed)
        {
            feed.Pressed = Value > 0f;
            feed.PressedNegative = Value < 0f;
        }
        else feed.Axis = Value;
    }

    public void OnPointerUp(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e.Button != 0) return;
        IsHeld = false;
        _feed.Current?.Release();
    }
}
