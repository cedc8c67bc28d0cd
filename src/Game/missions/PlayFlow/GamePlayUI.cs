using brenvo.MissionSystem;
using Platform.Objects;

/// <summary>The driving panel of a mission: hidden as soon as the mission is won or lost.</summary>
public sealed class GamePlayUI : Component
{
    private MissionStateController? _missionStateController;

    public void OnLevelLoaded()
    {
        _missionStateController = Runtime.FindObjectOfType<MissionStateController>();
        _missionStateController?.OnMissionFailed.AddListener(DisableView);
        _missionStateController?.OnMissionCompleted.AddListener(DisableView);
    }

    protected override void OnDestroy()
    {
        _missionStateController?.OnMissionFailed.RemoveListener(DisableView);
        _missionStateController?.OnMissionCompleted.RemoveListener(DisableView);
    }

    public void DisableView() => SceneObject.SetActive(false);
}
