using System.Numerics;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Text;
using Platform.UI;
using brenvo.UI;

namespace brenvo.Content.Scenes;

/// <summary>
/// The driving keys told to the player: a hint over the first drive, and a line in the pause menu.
/// The hint sits in the top right corner under the speed read-out and the camera button, clear of the
/// road ahead where the traffic comes into view, and of every HUD plate.
/// </summary>
public static class KeyHelp
{
    public const string HintName = "Key Help";
    public const string PauseLineName = "Pause Key Help";

    public static FirstDriveHint BuildFirstDriveHint(Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var plate = HudPlate.Build(canvas, HintName, new Vector2(1f, 1f), new Vector2(-24f, -220f), new Vector2(440f, 96f), new Vector2(1f, 1f));
        var label = UIFactory.CreateLabel(plate.Transform, "Text", canvas.SceneObject.Runtime.Texts()[GameTexts.Pause.KeysCorner], 20f, Color.White, TextAnchor.MiddleLeft);
        label.LineSpacing = 1.15f;
        label.RectTransform.Stretch(14f, 4f, 10f, 4f);
        label.RaycastTarget = false;
        var hint = canvas.SceneObject.AddComponent<FirstDriveHint>();
        hint.Hint = plate.SceneObject;
        return hint;
    }

    /// <summary>The key help line under the pause menu's buttons.</summary>
    public static Label BuildPauseLine(Transform panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        // Across the panel with a margin: on a narrow window the line is drawn smaller, or on two lines.
        var line = MenuStyle.Text(panel, PauseLineName, panel.SceneObject.Runtime.Texts()[GameTexts.Pause.Keys], new(0.5f, 0.5f), new(0f, -250f), new(1220f, 60f), 22f, MenuStyle.Pale);
        line.RectTransform.AnchorMin = new(0f, 0.5f);
        line.RectTransform.AnchorMax = new(1f, 0.5f);
        line.RectTransform.SizeDelta = new(-40f, 60f);
        return line;
    }
}
