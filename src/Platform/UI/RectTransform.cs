using System.Numerics;
using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// Places a UI element inside its parent's rectangle. The anchors (0..1 of the parent, per axis) give
/// a reference area in the parent; <see cref="SizeDelta"/> is how much larger than that area the
/// element is, <see cref="Pivot"/> the element's own point that sits at the anchors' reference point
/// moved by <see cref="AnchoredPosition"/>. Units are canvas units; +Y is up. With both anchors at
/// one point the element has a fixed size; with anchors spread it stretches with its parent.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Offset of the bottom-left corner from the lower anchors.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>Offset of the top-right corner from the upper anchors.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + SizeDelta * Pivot;
        }
    }

    /// <summary>
    /// The element's turn on screen in degrees, counter-clockwise (from its world rotation about the
    /// view axis). Images are drawn turned about their pivot; layout and hit-testing ignore it.
    /// </summary>
    public float RotationDegrees
    {
        get
        {
            var q = Transform.Rotation;
            return 2f * MathF.Atan2(q.Z, q.W) * (180f / MathF.PI);
        }
        set => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * (MathF.PI / 180f));
    }

    /// <summary>The canvas this element belongs to (nearest up the hierarchy), or null.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>The element's rectangle in canvas units, from the canvas's bottom-left corner.</summary>
    public ScreenRect Rect
    {
        get
        {
            if (GetComponent<Canvas>() is { } own) return new ScreenRect(0f, 0f, own.Size.X, own.Size.Y);
            var parentRect = ParentRect();
            var size = parentRect.Size;
            var min = parentRect.Min + size * AnchorMin;
            var max = parentRect.Min + size * AnchorMax;
            var elementSize = max - min + SizeDelta;
            var pivotAt = min + (max - min) * Pivot + AnchoredPosition;
            var corner = pivotAt - elementSize * Pivot;
            return new ScreenRect(corner.X, corner.Y, elementSize.X, elementSize.Y);
        }
    }

    /// <summary>The element's rectangle in screen pixels.</summary>
    public ScreenRect ScreenRect => Rect.Scaled(Canvas?.ScaleFactor ?? 1f);

    /// <summary>Fills the parent, inset by the given margins (canvas units).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
    }

    /// <summary>Pins the element to one point of its parent with a fixed size.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
    }

    private ScreenRect ParentRect()
    {
        var parent = Transform.Parent;
        if (parent?.SceneObject.GetComponent<RectTransform>() is { } rt) return rt.Rect;
        // An element outside any canvas lays out against the whole screen, one unit per pixel.
        var screen = Runtime.Screen();
        return new ScreenRect(0f, 0f, screen.Width, screen.Height);
    }
}
