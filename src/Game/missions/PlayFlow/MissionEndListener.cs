using brenvo.MissionSystem;
using Platform.Events;
using Platform.Objects;

/// <summary>
/// Tells its listeners once the loaded level's mission has ended, won or lost: what the play scene
/// does then whatever the outcome (the car is stopped and taken out of the player's hands, Escape goes
/// to the panel).
/// </summary>
public sealed class MissionEndListener : Component
{
    private MissionStateController? _missionStateController;

    public ListenerList OnMissionEnded { get; } = new();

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

    private void Ended() => OnMissionEnded.Invoke();
}
