using Platform.Objects;

namespace brenvo.MissionSystem;

/// <summary>
/// Shows one mission's state by switching three objects: locked (neither unlocked nor completed),
/// unlocked (not yet completed) and completed (unlocked and completed). A completed mission that is
/// not unlocked shows none. Read from the store when first enabled and on each
/// <see cref="UpdateViewByState"/>; it does not follow later changes by itself.
/// </summary>
public sealed class MissionMarker : Component
{
    public MissionData? Mission { get; set; }
    public SceneObject? LockedStateObjects { get; set; }
    public SceneObject? UnlockedStateObjects { get; set; }
    public SceneObject? CompletedStateObjects { get; set; }

    public MissionData GetMission() => Mission ?? throw new InvalidOperationException($"The marker '{Name}' has no mission.");

    protected override void OnStart() => UpdateViewByState();

    public void UpdateViewByState()
    {
        var mission = GetMission();
        var unlocked = mission.IsUnlocked;
        var completed = mission.IsCompleted;
        LockedStateObjects?.SetActive(!unlocked && !completed);
        UnlockedStateObjects?.SetActive(unlocked && !completed);
        CompletedStateObjects?.SetActive(unlocked && completed);
    }
}
