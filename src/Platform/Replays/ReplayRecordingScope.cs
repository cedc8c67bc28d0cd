using Platform.Objects;

namespace Platform.Replays;

/// <summary>
/// Ends a recording with the scene it belongs to: when its object goes (the player left the run for
/// the menu before it ended) the recording is dropped, unless a later one has begun meanwhile.
/// </summary>
public sealed class ReplayRecordingScope : Component
{
    /// <summary>The recording's number, as <see cref="ReplaySystem.BeginRun"/> gave it.</summary>
    public int Recording { get; set; }

    protected override void OnDestroy() => Runtime.Replays().CancelRecording(Recording);
}
