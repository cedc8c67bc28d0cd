using Platform.Events;

/// <summary>
/// Tells its listeners once the mission has ended, whatever the outcome: what the play scene does then
/// (the car is stopped and taken out of the player's hands, Escape goes to the panel).
/// </summary>
public sealed class MissionEndListener : MissionEndWatcher
{
    public ListenerList OnMissionEnded { get; } = new();

    protected override void Ended() => OnMissionEnded.Invoke();
}
