using Platform.Persistence;

namespace brenvo.MissionSystem;

/// <summary>
/// The one place where a finished mission's saved values are written together: its completion flag,
/// its rewards and the unlock of the next mission are stored as one, so a crash part-way keeps all of
/// them or none, and a write that fails part-way stores none of them (a success listener that fails
/// takes nothing back: the controller logs it and carries on).
/// </summary>
public static class MissionProgressWrite
{
    public static void Together(IPreferenceStore store, Action writes) => store.WriteTogether(writes);
}
