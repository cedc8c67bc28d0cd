using System.Numerics;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Scenes;
using Platform.Text;
using Platform.UI;

namespace brenvo.Content.Scenes.Highway;

/// <summary>
/// The run's heads-up display: one plate per measure of <see cref="RunMeasures"/> down the left
/// (distance, time above the speed threshold, overtakes, score) with the flash of a counted overtake
/// beside the overtakes plate, the speed top right, the forward / reverse selector and the camera
/// button on the right. The on-screen driving controls come with the driving level.
/// </summary>
public static class HighwayHud
{
    public const string CanvasName = "Run HUD";
    public const string DistanceLabelName = "Distance Value";
    public const string HighSpeedLabelName = "High Speed Value";
    public const string OvertakesLabelName = "Overtakes Value";
    public const string ScoreLabelName = "Score Value";
    public const string SpeedLabelName = "Speed Value";
    public const string CameraButtonName = "Camera Button";
    public const string OvertakeFlashName = "Overtake Flash";

    public static readonly Color Backing = new(0.03f, 0.04f, 0.07f, 0.62f);

    /// <summary>The built HUD; <see cref="Counters"/> holds each measure's label, in the order of <see cref="RunMeasures.All"/>.</summary>
    internal sealed record Parts(Canvas Canvas, IReadOnlyList<Label> Counters, Label Speed, GearSelector.Parts Gears, Button Camera, Label OvertakeFlash);

    internal static Parts Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = UIFactory.CreateCanvas(scene, CanvasName, sortOrder: 1);
        var at = canvas.Transform;
        var texts = scene.Runtime.Texts();
        var counters = RunMeasures.All.Select((measure, row) => Counter(at, measure.Name, texts[measure.CaptionKey], measure.HudLabelName, measure.HudPlaceholder, row)).ToArray();
        // Beside the overtakes plate: the flash of a pass that just counted.
        var flash = MenuStyle.Text(at, OvertakeFlashName, "", new(0f, 1f), new(286f, -172f), new(320f, 46f), 30f, MenuStyle.Amber, TextAnchor.MiddleLeft);

        var speedPlate = UIFactory.CreateImage(at, "Speed Plate", Backing);
        speedPlate.RectTransform.Place(new(1f, 1f), new(-24f, -24f), new(260f, 78f));
        speedPlate.CornerRadius = 10f;
        speedPlate.RaycastTarget = false;
        var speed = MenuStyle.Text(speedPlate.Transform, SpeedLabelName, CarSpeedUI.Text(0f), new(0.5f, 0.5f), Vector2.Zero, new(240f, 70f), 46f,
            Color.White, TextAnchor.MiddleRight);

        var gears = GearSelector.Build(at);
        var camera = MenuStyle.Button(at, CameraButtonName, texts[GameTexts.Hud.Camera], new(1f, 1f), new(-24f, -118f), new(110f, 54f), 24f);
        return new Parts(canvas, counters, speed, gears, camera, flash);
    }

    private static Label Counter(Transform parent, string plateName, string caption, string name, string text, int row)
    {
        var plate = UIFactory.CreateImage(parent, $"{plateName} Plate", Backing);
        plate.RectTransform.Place(new(0f, 1f), new(24f, -24f - row * 70f), new(250f, 62f));
        plate.CornerRadius = 10f;
        plate.RaycastTarget = false;
        MenuStyle.Text(plate.Transform, "Caption", caption, new(0f, 1f), new(14f, -4f), new(230f, 22f), 17f, MenuStyle.Slate, TextAnchor.UpperLeft);
        return MenuStyle.Text(plate.Transform, name, text, new(0f, 0f), new(14f, 4f), new(230f, 36f), 30f, Color.White, TextAnchor.LowerLeft);
    }
}
