using System.Numerics;
using Platform.Objects;
using Platform.UI;

namespace brenvo.Content.Scenes.Title;

/// <summary>
/// Keeps the garage's middle clear of its side columns on narrow windows. At 1280 canvas units and
/// wider the car switcher, the drag strip and the car's name stand where they were built; narrower
/// (4:3 is 960 units) the free band between the left column (links, figures) and the right one (the
/// modes, Settings, Quit and the upgrades) is narrower than the switcher's row, so the strip and the
/// name fill that band and <c>&lt;</c> and <c>&gt;</c> stand at its edges above the strip, beside the car.
/// Follows the window's width as it changes.
/// </summary>
public sealed class GarageLayout : Component
{
    /// <summary>Canvas units from the left edge to the left column's inner edge, with a gap.</summary>
    public const float LeftColumn = 288f;

    /// <summary>Canvas units from the right edge to the right column's inner edge, with a gap.</summary>
    public const float RightColumn = 340f;

    /// <summary>The narrowest canvas the switcher's built row fits.</summary>
    public const float WideFrom = 1280f;

    private Placement[] _wide = [];
    private float _width = -1f;

    public RectTransform? Previous { get; set; }
    public RectTransform? Next { get; set; }

    /// <summary>The tip under the title: on a narrow window it keeps left of the right column.</summary>
    public RectTransform? Tip { get; set; }

    /// <summary>Stretched across the band: the drag strip, the name, the class line and the drag hint.</summary>
    private RectTransform[] _band = [];

    public IReadOnlyList<RectTransform> Band { get => _band; set => _band = value is null ? [] : [.. value]; }

    protected override void OnStart() =>
        _wide = [.. new[] { Previous, Next, Tip }.Concat(_band).OfType<RectTransform>().Select(Placement.Of)];

    protected override void Update()
    {
        var width = GetComponent<RectTransform>()?.Canvas?.Size.X ?? 0f;
        if (width == _width) return;
        _width = width;
        if (width >= WideFrom)
        {
            foreach (var p in _wide) p.Restore();
            return;
        }
        var band = MathF.Max(0f, width - LeftColumn - RightColumn);
        foreach (var rt in _band)
        {
            var wide = _wide.First(p => p.Rect == rt);
            rt.Place(new(0f, 0f), new(LeftColumn + band / 2f, wide.Position.Y), new(band, wide.Size.Y), new(0.5f, 0f));
        }
        if (Tip is not null)
        {
            var tip = _wide.First(p => p.Rect == Tip);
            Tip.Place(new(0f, 1f), new(40f, tip.Position.Y), new(width - 40f - RightColumn, tip.Size.Y), new(0f, 1f));
        }
        if (Previous is not null) Previous.Place(new(0f, 0f), new(LeftColumn, 256f), Previous.SizeDelta, new(0f, 0f));
        if (Next is not null) Next.Place(new(1f, 0f), new(-RightColumn, 256f), Next.SizeDelta, new(1f, 0f));
    }

    private sealed record Placement(RectTransform Rect, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
    {
        public static Placement Of(RectTransform rt) => new(rt, rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition, rt.SizeDelta);

        public void Restore()
        {
            Rect.AnchorMin = AnchorMin;
            Rect.AnchorMax = AnchorMax;
            Rect.Pivot = Pivot;
            Rect.AnchoredPosition = Position;
            Rect.SizeDelta = Size;
        }
    }
}
