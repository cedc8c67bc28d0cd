using System.Numerics;
using Platform;
using Platform.MathUtil;
using Platform.Persistence;
using Platform.UI;

namespace brenvo.Content.Scenes;

/// <summary>
/// The save notice: a dark plate with an amber line or two at the top of the screen, between the
/// garage's title and its money, over every scene and every dialog, and never taking a press. Made
/// once per runtime, in the scene that survives loads.
/// </summary>
public static class SaveNoticePanel
{
    public const string CanvasName = "Save Notice";
    public const string PanelName = "SaveNoticePanel";
    public const string TextName = "SaveNoticeText";

    /// <summary>Above the ads' and the dialogs' canvases.</summary>
    public const int SortOrder = 1100;

    public static readonly Color PlateColor = new(0.10f, 0.07f, 0.02f, 0.92f);
    public static readonly Color TextColor = new(1f, 0.74f, 0.2f);

    /// <summary>Adds the notice when the runtime's store reports how saving goes; answers null when it does not.</summary>
    public static SaveProblemNotice? Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.GetService<ISaveStatus>() is not { } status) return null;
        var canvas = UIFactory.CreateCanvas(runtime.Scenes.Persistent, CanvasName, SortOrder);
        var plate = UIFactory.CreateImage(canvas.Transform, PanelName, PlateColor);
        plate.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(740f, 62f), new Vector2(0.5f, 1f));
        plate.CornerRadius = 10f;
        plate.RaycastTarget = false;
        var text = UIFactory.CreateLabel(plate.Transform, TextName, "", 19f, TextColor);
        text.RectTransform.Stretch(14f, 0f, 14f, 0f);
        plate.SceneObject.SetActive(false);
        return canvas.SceneObject.AddComponent(new SaveProblemNotice { Status = status, Panel = plate.SceneObject, Text = text });
    }
}
