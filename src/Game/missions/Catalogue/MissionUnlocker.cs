using Platform.Objects;

namespace brenvo.MissionSystem;

/// <summary>Opens one mission: a finished level's success runs the unlocker of the next one.</summary>
public sealed class MissionUnlocker : Component
{
    public MissionData? Mission { get; set; }

    public void Unlock()
    {
        if (Mission is not null) Mission.IsUnlocked = true;
    }
}
