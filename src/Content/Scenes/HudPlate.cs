using System.Numerics;
using Platform.MathUtil;
using Platform.Objects;
using Platform.UI;

namespace brenvo.Content.Scenes;

/// <summary>
/// The dark rounded plates the driving read-outs sit on, so white figures read over any scenery
/// (a white gantry, a bright sky). A plate is an element of its own, placed before the labels it
/// backs so it is drawn under them, and it never takes a press.
/// </summary>
public static class HudPlate
{
    public static readonly Color PlateColor = new(0.04f, 0.05f, 0.08f, 0.62f);

    /// <summary>A plate under <paramref name="parent"/> covering the given rectangle (anchor, position of its pivot, size, pivot).</summary>
    public static Image Build(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var plate = UIFactory.CreateImage(parent, name, PlateColor);
        plate.RectTransform.Place(anchor, position, size, pivot);
        plate.CornerRadius = 14f;
        plate.RaycastTarget = false;
        return plate;
    }
}
