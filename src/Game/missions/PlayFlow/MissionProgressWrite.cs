using Platform.Persistence;

namespace brenvo.MissionSystem;

/// <summary>
/// The one place where a finished mission's saved values are written together: its completion flag,
/// its rewards and the unlock of the next mission are stored as one, so a crash part-way keeps all of
/// them or none, and a failure part-way (a listener that throws) stores none of them.
/// </summary>
public static class MissionProgressWrite
{
    public static void Together(IPreferenceStore store, Action writes) => store.WriteTogether(writes);
}
