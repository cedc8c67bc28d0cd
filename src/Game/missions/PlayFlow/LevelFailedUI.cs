using brenvo.MissionSystem;
using brenvo.UI;
using Platform.Objects;
using Platform.UI;

/// <summary>The failure panel: on failure it shows the time since the mission play scene was loaded, then itself.</summary>
public sealed class LevelFailedUI : Component
{
    private MissionStateController? _missionStateController;

    public Label? FinishTime { get; set; }

    public void OnLevelLoaded()
    {
        _missionStateController = Runtime.FindObjectOfType<MissionStateController>();
        _missionStateController?.OnMissionFailed.AddListener(OnMissionFailed);
    }

    protected override void OnDestroy() => _missionStateController?.OnMissionFailed.RemoveListener(OnMissionFailed);

    public void OnMissionFailed()
    {
        if (FinishTime is not null) FinishTime.Text = DurationText.Write(Runtime.Scenes.TimeSinceLevelLoad);
        SceneObject.SetActive(true);
    }
}
