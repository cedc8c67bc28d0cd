using System.Numerics;
using brenvo.UI;
using Platform.MathUtil;
using Platform.Objects;
using Platform.UI;

namespace brenvo.Content.Scenes;

/// <summary>
/// The driving keys told to the player: a hint over the first drive, and a line in the pause menu.
/// The hint sits under the highway's column of counters and above the car, clear of every HUD plate.
/// </summary>
public static class KeyHelp
{
    public const string HintName = "Key Help";
    public const string PauseLineName = "Pause Key Help";
    public const string Text = "W A S D / arrows: drive   Space: hand brake   R: reverse   C: camera   Esc: pause   F3: frame time";

    public static FirstDriveHint BuildFirstDriveHint(Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var plate = HudPlate.Build(canvas, HintName, new Vector2(0.5f, 1f), new Vector2(0f, -306f), new Vector2(1000f, 52f), new Vector2(0.5f, 1f));
        var label = UIFactory.CreateLabel(plate.Transform, "Text", Text, 24f, Color.White);
        label.RectTransform.Stretch();
        label.RaycastTarget = false;
        var hint = canvas.SceneObject.AddComponent<FirstDriveHint>();
        hint.Hint = plate.SceneObject;
        return hint;
    }

    /// <summary>The key help line under the pause menu's buttons.</summary>
    public static Label BuildPauseLine(Transform panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        return MenuStyle.Text(panel, PauseLineName, Text, new(0.5f, 0.5f), new(0f, -240f), new(1220f, 40f), 22f, MenuStyle.Pale);
    }
}
