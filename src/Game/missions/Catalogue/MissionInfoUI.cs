using brenvo.MissionSystem;
using Platform.Objects;

/// <summary>Shown exactly while the selected mission is completed (a badge beside its details).</summary>
public sealed class MissionInfoUI : Component
{
    public void MissionSelectorOnSelected(MissionMarker missionMarker)
    {
        ArgumentNullException.ThrowIfNull(missionMarker);
        SceneObject.SetActive(missionMarker.GetMission().IsCompleted);
    }
}
