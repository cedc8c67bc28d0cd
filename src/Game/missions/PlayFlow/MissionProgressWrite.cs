using Platform.Persistence;

namespace brenvo.MissionSystem;

/// <summary>
/// The one place where a finished mission's saved values are written together: its completion flag,
/// its rewards and the unlock of the next mission are stored as one, so a crash part-way keeps all of
/// them or none, and a failure part-way (a listener that throws) stores none of them.
/// </summary>
public static class MissionProgressWrite
{
    public static void Together(IPreferenceStore store, Action writes)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(writes);
        // Stored only if every write got through: a success listener that fails drops them all.
        using var group = store.BeginGroup();
        writes();
        group.Commit();
    }
}
