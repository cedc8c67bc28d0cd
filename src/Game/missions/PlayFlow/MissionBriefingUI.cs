using Platform.Objects;
using Platform.UI;
using Platform.Text;

namespace brenvo.MissionSystem;

/// <summary>The driving panel's line naming the mission being played and what it asks.</summary>
public sealed class MissionBriefingUI : Component
{
    public Label? Label { get; set; }

    public void OnLevelLoaded()
    {
        if (Label is null || Runtime.FindObjectOfType<MissionStateController>() is not { } controller) return;
        var mission = controller.GetMission();
        var language = Runtime.GetService<Languages>()?.Current.Language;
        Label.Text = $"{mission.TitleIn(language)}: {mission.BriefingIn(language)}";
        Runtime.Log.Info($"Mission started: {mission.Title}");
    }
}
