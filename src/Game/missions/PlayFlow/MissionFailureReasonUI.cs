/*
 * Finds the level's outcome and controller in OnLevelLoaded, then on the controller's failure
 * event turns the outcome into one line for the label and the log.
 */
using Platform.Objects;
using Platform.UI;

namespace brenvo.MissionSystem;

/// <summary>The failure panel's line saying why the mission was lost (a crash, the clock, a speed test).</summary>
public sealed class MissionFailureReasonUI : Component
{
    private MissionStateController? _controller;
    private MissionOutcome? _outcome;

    public Label? Label { get; set; }

    public void OnLevelLoaded()
    {
        _outcome = Runtime.FindObjectOfType<MissionOutcome>();
        _controller = Runtime.FindObjectOfType<MissionStateController>();
        _controller?.OnMissionFailed.AddListener(OnMissionFailed);
    }

    protected override void OnDestroy() => _controller?.OnMissionFailed.RemoveListener(OnMissionFailed);

    private void OnMissionFailed()
    {
        // A null or empty FailureReason falls through to CrashText; CrashReason is used only when
        // there is no outcome or CrashText is null.
        var reason = _outcome?.FailureReason is { Length: > 0 } r ? r : _outcome?.CrashText ?? MissionOutcome.CrashReason;
        if (Label is not null) Label.Text = reason;
        Runtime.Log.Info($"Mission failed: {reason}");
    }
}
