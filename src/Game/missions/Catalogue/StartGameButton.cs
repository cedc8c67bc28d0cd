using brenvo.MissionSystem;
using Platform.Objects;

/// <summary>Shown exactly while the selected mission is unlocked; what a press does is wired on the button.</summary>
public sealed class StartGameButton : Component
{
    public void OnMissionSelected(MissionMarker missionMarker)
    {
        ArgumentNullException.ThrowIfNull(missionMarker);
        SceneObject.SetActive(missionMarker.GetMission().IsUnlocked);
    }
}
