using brenvo.MissionSystem;
using Platform.Objects;

/// <summary>
/// Watches the loaded level's mission from <see cref="OnLevelLoaded"/> on and answers once it has
/// ended, won or lost, through <see cref="Ended"/>; the subscription ends with the component.
/// </summary>
public abstract class MissionEndWatcher : Component
{
    private MissionStateController? _missionStateController;

    public void OnLevelLoaded()
    {
        _missionStateController = Runtime.FindObjectOfType<MissionStateController>();
        _missionStateController?.OnMissionFailed.AddListener(Ended);
        _missionStateController?.OnMissionCompleted.AddListener(Ended);
    }

    protected override void OnDestroy()
    {
        _missionStateController?.OnMissionFailed.RemoveListener(Ended);
        _missionStateController?.OnMissionCompleted.RemoveListener(Ended);
    }

    protected abstract void Ended();
}

