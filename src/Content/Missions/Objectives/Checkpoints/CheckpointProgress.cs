using brenvo.MissionSystem;
using brenvo.MissionSystem.Missions;

namespace brenvo.Content.Missions.Objectives.Checkpoints;

/// <summary>The progress line of a gates level: the gate to pass next of how many, from the start.</summary>
public sealed class CheckpointProgress : ObjectiveProgress
{
    private readonly ProgressTexts _texts = new();
    private Action<string>? _show;

    public CheckPointController? Checkpoints { get; set; }

    /// <summary>{0} the gate to pass next, {1} how many.</summary>
    public string GateFormat { get; set; } = "Gate {0} of {1}";

    public override void Attach(Action<string> show)
    {
        _show = show;
        Checkpoints?.OnCheckpointPassed.AddListener(ShowCheckpoint);
        ShowCheckpoint();
    }

    public override void Detach()
    {
        Checkpoints?.OnCheckpointPassed.RemoveListener(ShowCheckpoint);
        _show = null;
    }

    // The controller's own handler may run after this one: the gate shown is the one to pass next either way.
    private void ShowCheckpoint()
    {
        if (Checkpoints is null || _show is null) return;
        var count = Checkpoints.Checkpoints.Count;
        var next = Math.Min(Checkpoints.CurrentCheckpointIndex + 1, count);
        _show(_texts.Get(GateFormat, next, count));
    }
}
