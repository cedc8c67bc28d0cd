using Platform.Objects;

namespace brenvo.MissionSystem;

/// <summary>
/// Decides a mission level once: the first success or failure is the outcome. The objective reports
/// through <see cref="Complete"/> and <see cref="Fail"/>, which pass on to the controller only while
/// the mission is still open, so a mission lost by a crash cannot be won by then rolling through the
/// last gate (and paid), and a won one is not failed by a late speed test or the clock. The clock is
/// stopped when the mission ends. Every failure that reaches the controller, the crash watcher's
/// included, ends the mission; the reason shown is the first one given.
///
/// Life cycle: listens to the controller's announcements when created.
/// </summary>
public sealed class MissionOutcome : Component
{
    public const string CrashReason = "You hit something.";
    public const string TimeUpReason = "Time is up.";

    /// <summary>The reason shown when the clock runs out (the language's).</summary>
    public string TimeUpText { get; set; } = TimeUpReason;

    /// <summary>The reason shown for a crash the watcher could not name.</summary>
    public string CrashText { get; set; } = CrashReason;

    public MissionStateController? Controller { get; set; }
    public CountdownTimer? Countdown { get; set; }

    public bool IsOver { get; private set; }
    public bool IsWon { get; private set; }

    /// <summary>Why the mission was lost, or empty while it was not.</summary>
    public string FailureReason { get; private set; } = "";

    protected override void OnCreate()
    {
        Controller?.OnMissionCompleted.AddListener(OnEndedWon);
        Controller?.OnMissionFailed.AddListener(OnEndedLost);
    }

    public void Complete()
    {
        if (IsOver || Controller is null) return;
        Controller.OnCompleted();
    }

    public void Fail(string reason)
    {
        if (IsOver || Controller is null) return;
        FailureReason = reason;
        Controller.OnFailed();
    }

    public void FailOnTime() => Fail(TimeUpText);

    /// <summary>
    /// The crash watcher names what the car hit just before it reports the failure; while the mission
    /// is open and no reason was given yet, that line becomes the reason shown.
    /// </summary>
    public void NameCrash(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (!IsOver && FailureReason.Length == 0) FailureReason = line;
    }

    private void OnEndedWon()
    {
        if (IsOver) return;
        IsOver = true;
        IsWon = true;
        StopClock();
        if (Controller is not null)
            Runtime.Log.Info($"Mission completed: {Controller.GetMission().Title} with {UI.DurationText.Write(Countdown?.GetRemainingTime() ?? 0f)} left");
    }

    private void OnEndedLost()
    {
        if (IsOver) return;
        IsOver = true;
        if (FailureReason.Length == 0) FailureReason = CrashReason;
        StopClock();
    }

    private void StopClock()
    {
        if (Countdown is { IsCounting: true }) Countdown.StopCountdown();
    }
}
