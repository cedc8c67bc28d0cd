using brenvo.UI;
using Platform.Events;
using Platform.Objects;

namespace brenvo.MissionSystem;

/// <summary>
/// Writes a win's stars and best time. A success listener of the level's controller, so it runs inside
/// the win's one stored write (completion, reward, the next mission's unlock): a crash keeps all of it
/// or none. The time is the countdown's run (its start less what is left), which the level's build starts
/// the same way for a first attempt and a retry. A star earned for the first time pays the mission's star
/// bonus once; a slower win or fewer stars never lowers the record. The panels read the result from
/// <see cref="LastWin"/> or <see cref="OnRecorded"/>.
///
/// Life cycle: listens to the controller from creation, before the play scene's panels do.
/// </summary>
public sealed class MissionRecordKeeper : Component
{
    public MissionStateController? Controller { get; set; }
    public CountdownTimer? Countdown { get; set; }

    public WinRecord? LastWin { get; private set; }

    public ListenerList<WinRecord> OnRecorded { get; } = new();

    protected override void OnCreate() => Controller?.OnMissionCompleted.AddListener(Record);

    protected override void OnDestroy() => Controller?.OnMissionCompleted.RemoveListener(Record);

    /// <summary>The attempt's time so far: how far the countdown has run.</summary>
    public float AttemptTime => Countdown is null ? Runtime.Scenes.TimeSinceLevelLoad : Countdown.StartingTime - Countdown.GetRemainingTime();

    public void Record()
    {
        if (Controller is null) return;
        var mission = Controller.GetMission();
        var time = AttemptTime;
        var stars = mission.StarTimes.For(time);
        var before = mission.Stars;
        var previousBest = mission.BestTime;
        if (stars > before)
        {
            mission.Stars = stars;
            foreach (var unit in mission.StarBonus.UnitValues) unit.PurchaseUnit.Increment(unit.Value * (stars - before));
        }
        var win = new WinRecord(time, stars, before, previousBest);
        if (win.IsNewBest) mission.BestTime = time;
        LastWin = win;
        Runtime.Log.Info($"Mission record: {mission.Title} in {RaceTimeText.Write(time)}, {stars} star(s){(win.IsNewBest ? ", a new best" : "")}");
        OnRecorded.Invoke(win);
    }
}
