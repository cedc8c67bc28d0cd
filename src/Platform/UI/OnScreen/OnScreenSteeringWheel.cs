using System.Numerics;
using Platform.Input;
using Platform.MathUtil;
using Platform.Objects;

namespace Platform.UI.OnScreen;

/// <summary>
/// A steering wheel the player turns by dragging around its centre. Turning it clockwise steers right:
/// the named axis reads the wheel's angle over <see cref="MaxAngle"/> (−1..1), and the element is drawn
/// turned by that angle. Let go, it returns to straight at <see cref="ReturnSpeed"/> degrees per real
/// second. Movement very near the centre is ignored, where the angle of the pointer is meaningless.
/// </summary>
[RunsWhilePaused]
public sealed class OnScreenSteeringWheel : Component, IPointerDownHandler, IInitializePotentialDragHandler, IDragHandler, IPointerUpHandler
{
    private OnScreenFeed _feed;
    private bool _held;
    private float _lastPointerAngle;
    private bool _hasPointerAngle;

    public string AxisName { get; set; } = DefaultInputAxes.Horizontal;

    /// <summary>Degrees either way for full lock.</summary>
    public float MaxAngle { get; set; } = 180f;

    public float ReturnSpeed { get; set; } = 400f;

    /// <summary>The wheel's angle in degrees, positive clockwise (steering right).</summary>
    public float Angle { get; private set; }

    public float Value => MaxAngle > 0f ? Angle / MaxAngle : 0f;

    protected override void OnDisable()
    {
        _held = false;
        SetAngle(0f);
        _feed.Drop(Runtime);
    }

    public void OnPointerDown(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e.Button != 0) return;
        _held = true;
        _hasPointerAngle = TryPointerAngle(e.Position, out _lastPointerAngle);
    }

    public void OnInitializePotentialDrag(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        e.UseDragThreshold = false;
    }

    public void OnDrag(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (!_held || !TryPointerAngle(e.Position, out var angle)) return;
        if (_hasPointerAngle)
        {
            // Screen angles grow counter-clockwise; the wheel's grow clockwise.
            SetAngle(Angle - GameMath.DeltaAngle(_lastPointerAngle, angle));
        }
        _lastPointerAngle = angle;
        _hasPointerAngle = true;
    }

    public void OnPointerUp(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e.Button == 0) _held = false;
    }

    protected override void Update()
    {
        if (_held || Angle == 0f) return;
        SetAngle(GameMath.MoveTowards(Angle, 0f, ReturnSpeed * Runtime.Time.UnscaledDeltaTime));
    }

    private bool TryPointerAngle(Vector2 screenPoint, out float degrees)
    {
        degrees = 0f;
        if (GetComponent<RectTransform>() is not { } rt) return false;
        var rect = rt.ScreenRect;
        var d = screenPoint - rect.Center;
        if (d.Length() < MathF.Min(rect.Width, rect.Height) * 0.1f) return false;
        degrees = MathF.Atan2(d.Y, d.X) * GameMath.Rad2Deg;
        return true;
    }

    private void SetAngle(float angle)
    {
        Angle = MaxAngle > 0f ? GameMath.Clamp(angle, -MaxAngle, MaxAngle) : 0f;
        if (Angle != 0f || _feed.Current is not null) _feed.Get(Runtime, AxisName).Axis = Value;
        if (GetComponent<RectTransform>() is { } rt) rt.RotationDegrees = -Angle;
    }
}
