/*
 * Builds a plate with an fps and an ms label, then adds a FrameTimeCounter that holds references
 * to all three and returns it.
 */
using System.Numerics;
using brenvo.UI;
using Platform.MathUtil;
using Platform.Objects;
using Platform.UI;

namespace brenvo.Content.Scenes;

/// <summary>The F3 frame-time counter's two labels on a plate, top left under the car's name.</summary>
public static class FrameTimeCounterPanel
{
    public const string PanelName = "Frame Time";
    public const string FpsLabelName = "Fps";
    public const string MsLabelName = "Ms";

    public static FrameTimeCounter Build(Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var plate = HudPlate.Build(canvas, PanelName, new Vector2(0f, 1f), new Vector2(14f, -72f), new Vector2(220f, 40f), new Vector2(0f, 1f));
        var fps = UIFactory.CreateLabel(plate.Transform, FpsLabelName, "", 22f, Color.White, TextAnchor.MiddleLeft);
        // On the 220-wide plate this box spans 12 to 110 and the other 100 to 208; the opposite
        // alignments keep short texts apart.
        fps.RectTransform.Stretch(12f, 0f, 110f, 0f);
        var ms = UIFactory.CreateLabel(plate.Transform, MsLabelName, "", 22f, Color.White, TextAnchor.MiddleRight);
        ms.RectTransform.Stretch(100f, 0f, 12f, 0f);
        // Sits on the canvas's object, not on the plate it gets as Panel, so deactivating the
        // plate leaves the counter's own object active.
        var counter = canvas.SceneObject.AddComponent<FrameTimeCounter>();
        counter.Panel = plate.SceneObject;
        counter.FpsLabel = fps;
        counter.MsLabel = ms;
        return counter;
    }
}
