/*
 * Builds an opaque full-screen panel with a caption and an empty progress bar, and hands back its
 * root and fill; HighwayRun gives the root to the map loader and the fill to a LoadingProgressBar,
 * so nothing here moves the bar.
 */
using System.Numerics;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Scenes;
using Platform.Text;
using Platform.UI;

namespace brenvo.Content.Scenes.Highway;

/// <summary>The screen over the highway level while its map comes in: a caption and a progress bar.</summary>
public static class LoadingOverlay
{
    public const string OverlayName = "Loading";
    public const string FillName = "Loading Fill";
    public static readonly Color Screen = new(0.02f, 0.03f, 0.05f, 1f);

    /// <summary>
    /// Root is the panel, not the canvas that holds it.
    /// </summary>
    internal sealed record Parts(SceneObject Root, Image Fill);

    internal static Parts Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = UIFactory.CreateCanvas(scene, "Loading Canvas", sortOrder: 20);
        var screen = UIFactory.CreatePanel(canvas.Transform, OverlayName, Screen);
        screen.RectTransform.Stretch();
        MenuStyle.Text(screen.Transform, "Caption", scene.Runtime.Texts()[GameTexts.Highway.Loading], new(0.5f, 0.5f), new(0f, 50f), new(600f, 60f), 40f, Color.White);
        var track = UIFactory.CreateImage(screen.Transform, "Loading Bar", new Color(1f, 1f, 1f, 0.15f));
        track.RectTransform.Place(new(0.5f, 0.5f), new(0f, -20f), new(520f, 18f));
        // Half the 18-unit height, which makes the ends round.
        track.CornerRadius = 9f;
        var fill = UIFactory.CreateImage(track.Transform, FillName, MenuStyle.Amber);
        // Both anchors sit at x = 0 with zero offsets, so the fill starts with no width but the
        // track's full height; an AnchorMax.X of 0.5 would cover 260 of the 520 units.
        fill.RectTransform.AnchorMin = Vector2.Zero;
        fill.RectTransform.AnchorMax = new Vector2(0f, 1f);
        fill.RectTransform.OffsetMin = Vector2.Zero;
        fill.RectTransform.OffsetMax = Vector2.Zero;
        fill.CornerRadius = 9f;
        return new Parts(screen.SceneObject, fill);
    }
}
