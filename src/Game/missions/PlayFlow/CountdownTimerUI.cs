using brenvo;
using brenvo.UI;
using Platform.Objects;
using Platform.UI;

/// <summary>
/// Shows a countdown's remaining time as "mm:ss" on its label, every frame the countdown reports.
/// The text is rewritten only when the shown second changes, from texts made when the timer is set,
/// so a counting frame allocates nothing.
/// </summary>
public sealed class CountdownTimerUI : Component
{
    private CountdownTimer? _countdownTimer;
    private int _shownSeconds = int.MinValue;

    public Label? Time { get; set; }

    public CountdownTimer? CountdownTimer => _countdownTimer;

    public void SetCountdownTimer(CountdownTimer countdownTimer)
    {
        ArgumentNullException.ThrowIfNull(countdownTimer);
        _countdownTimer?.OnRemainingTimeUpdated.RemoveListener(OnRemainingTimeUpdated);
        _countdownTimer = countdownTimer;
        _countdownTimer.OnRemainingTimeUpdated.AddListener(OnRemainingTimeUpdated);
        DurationText.Prepare(countdownTimer.StartingTime);
    }

    public void OnRemainingTimeUpdated(float remainingTime)
    {
        if (_countdownTimer is null || Time is null) return;
        var seconds = DurationText.WholeSeconds(remainingTime);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        Time.Text = DurationText.Shown(seconds);
    }

    protected override void OnDestroy() => _countdownTimer?.OnRemainingTimeUpdated.RemoveListener(OnRemainingTimeUpdated);
}
