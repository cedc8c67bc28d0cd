using System.Numerics;
using Platform.Objects;
using Platform.Text;
using Platform.UI;

namespace brenvo.Content.Scenes.Missions;

/// <summary>The title menu's way into mission mode: a button that opens the mission selection screen.</summary>
public static class MissionMenuButton
{
    public const string Name = "MissionsButton";

    public static Button Build(Transform panel, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var button = MenuStyle.Button(panel, Name, panel.SceneObject.Runtime.Texts()[GameTexts.Garage.Missions], new(1f, 0.5f), position, new(280f, 60f));
        button.SceneObject.AddComponent<SceneLoadButton>().SceneName = MissionSelectScreen.SceneName;
        return button;
    }
}
