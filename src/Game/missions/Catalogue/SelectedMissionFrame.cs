using Platform.Objects;
using Platform.UI;

namespace brenvo.MissionSystem;

/// <summary>The frame that sits behind the selected mission's marker on the selection screen.</summary>
public sealed class SelectedMissionFrame : Component
{
    public void OnMissionSelected(MissionMarker missionMarker)
    {
        ArgumentNullException.ThrowIfNull(missionMarker);
        var frame = GetComponent<RectTransform>();
        var marker = missionMarker.GetComponent<RectTransform>();
        if (frame is null || marker is null) return;
        frame.AnchorMin = marker.AnchorMin;
        frame.AnchorMax = marker.AnchorMax;
        frame.AnchoredPosition = marker.AnchoredPosition;
    }
}
