using Platform.MathUtil;
using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// Something the UI draws in its element's rectangle. Drawn colour = <see cref="Color"/> × the tint a
/// selectable (button, toggle) applies for its state. Only graphics with <see cref="RaycastTarget"/>
/// stop the pointer; the pointer then counts as over the UI and does not reach the 3D scene.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    public virtual bool RaycastTarget { get; set; } = true;

    /// <summary>Set by the selectable that uses this graphic as its target.</summary>
    public Color Tint { get; internal set; } = Color.White;

    public Color DrawColor => Color * Tint;

    public RectTransform RectTransform
    {
        get
        {
            if (_rect is null || _rect.IsDestroyed)
                _rect = GetComponent<RectTransform>() ?? SceneObject.AddComponent(new RectTransform());
            return _rect;
        }
    }

    /// <summary>True when the graphic would be drawn: enabled, active, and on an enabled canvas.</summary>
    public bool IsVisible => IsActiveAndEnabled && RectTransform.Canvas is { IsActiveAndEnabled: true };

    protected override void OnCreate() => _ = RectTransform;
}
