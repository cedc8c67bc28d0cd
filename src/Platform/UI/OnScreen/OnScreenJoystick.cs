using System.Numerics;
using Platform.Input;
using Platform.Objects;

namespace Platform.UI.OnScreen;

/// <summary>
/// A thumb stick: pressing inside its element and moving sets two named axes from the pointer's
/// offset from the element's centre, up to <see cref="Radius"/> canvas units (full deflection) in any
/// direction. The optional <see cref="Knob"/> follows the pointer within that circle. Letting go, or
/// hiding the element, centres it.
/// </summary>
public sealed class OnScreenJoystick : Component, IPointerDownHandler, IInitializePotentialDragHandler, IDragHandler, IPointerUpHandler
{
    private OnScreenFeed _x;
    private OnScreenFeed _y;

    public string HorizontalAxis { get; set; } = DefaultInputAxes.Horizontal;
    public string VerticalAxis { get; set; } = DefaultInputAxes.Vertical;

    /// <summary>Offset for full deflection in canvas units; 0 uses half the element's smaller side.</summary>
    public float Radius { get; set; }

    public RectTransform? Knob { get; set; }

    /// <summary>The current deflection, each axis −1..1, length at most 1.</summary>
    public Vector2 Value { get; private set; }

    protected override void OnDisable()
    {
        Set(Vector2.Zero);
        _x.Drop(Runtime);
        _y.Drop(Runtime);
    }

    public void OnPointerDown(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e.Button == 0) Follow(e.Position);
    }

    // The stick answers from the first pixel of movement.
    public void OnInitializePotentialDrag(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        e.UseDragThreshold = false;
    }

    public void OnDrag(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        Follow(e.Position);
    }

    public void OnPointerUp(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e.Button == 0) Set(Vector2.Zero);
    }

    private void Follow(Vector2 screenPoint)
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        var scale = rt.Canvas?.ScaleFactor ?? 1f;
        var rect = rt.Rect;
        var radius = Radius > 0f ? Radius : MathF.Min(rect.Width, rect.Height) * 0.5f;
        if (radius <= 0f) return;
        var offset = (screenPoint - rt.ScreenRect.Center) / scale / radius;
        if (offset.LengthSquared() > 1f) offset = Vector2.Normalize(offset);
        Set(offset);
    }

    private void Set(Vector2 value)
    {
        Value = value;
        if (value != Vector2.Zero || _x.Current is not null)
        {
            _x.Get(Runtime, HorizontalAxis).Axis = value.X;
            _y.Get(Runtime, VerticalAxis).Axis = value.Y;
        }
        if (Knob is { IsDestroyed: false } knob)
        {
            var rt = GetComponent<RectTransform>();
            var radius = Radius > 0f ? Radius : rt is null ? 0f : MathF.Min(rt.Rect.Width, rt.Rect.Height) * 0.5f;
            knob.AnchoredPosition = value * radius;
        }
    }
}
