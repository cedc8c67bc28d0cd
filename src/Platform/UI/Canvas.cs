using System.Numerics;
using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// The root of a screen-space UI. Its children are laid out in canvas units: the canvas is
/// <see cref="ReferenceResolution"/> units large at that screen size and scales with the window's
/// smaller side (the reference's smaller side in units fills it), so text keeps its size relative to
/// the window's height on any landscape shape, and the canvas is wider or narrower in units instead
/// (960 units at 4:3, 1680 at 21:9 for a 1280 × 720 reference): layouts anchor to the edges and reflow
/// for the width they get. With <see cref="ScaleWithSmallerSide"/> off the scale blends between
/// matching the width (0) and the height (1) on a log scale.
/// Canvases draw and receive the pointer in <see cref="SortOrder"/> order (higher on top), and within
/// one canvas in hierarchy order (later siblings on top).
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 _reference = new(1280f, 720f);
    private int _sortOrder;

    public Vector2 ReferenceResolution
    {
        get => _reference;
        set => _reference = new Vector2(MathF.Max(1f, value.X), MathF.Max(1f, value.Y));
    }

    /// <summary>Scale by the window's smaller side against the reference's (on by default).</summary>
    public bool ScaleWithSmallerSide { get; set; } = true;

    /// <summary>
    /// The fewest units wide the canvas may be: on a narrower window the scale drops until the canvas
    /// is this wide, so a screen designed as one wide row (cards, tiles) fits whole instead of
    /// leaving the window. 0: no minimum.
    /// </summary>
    public float MinimumWidth { get; set; }

    /// <summary>0 matches the width, 1 the height (with <see cref="ScaleWithSmallerSide"/> off).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>When false, one canvas unit is one pixel whatever the screen size.</summary>
    public bool ScaleWithScreenSize { get; set; } = true;

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            AttachedObject?.Runtime.HierarchyChanged();
        }
    }

    /// <summary>Pixels per canvas unit at the current screen size.</summary>
    public float ScaleFactor
    {
        get
        {
            if (!ScaleWithScreenSize) return 1f;
            var screen = Runtime.Screen();
            if (ScaleWithSmallerSide)
            {
                var scale = MathF.Min(screen.Width, screen.Height) / MathF.Min(_reference.X, _reference.Y);
                return MinimumWidth > 0f ? MathF.Min(scale, screen.Width / MinimumWidth) : scale;
            }
            var w = MathF.Log2(screen.Width / _reference.X);
            var h = MathF.Log2(screen.Height / _reference.Y);
            return MathF.Pow(2f, w + (h - w) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
        }
    }

    /// <summary>The canvas's extent in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            var screen = Runtime.Screen();
            return new Vector2(screen.Width, screen.Height) / ScaleFactor;
        }
    }

    protected override void OnCreate()
    {
        if (GetComponent<RectTransform>() is null) SceneObject.AddComponent(new RectTransform());
    }

    protected override void OnEnable() => Runtime.EventSystem().Register(this);
    protected override void OnDisable() => Runtime.EventSystem().Unregister(this);
}
