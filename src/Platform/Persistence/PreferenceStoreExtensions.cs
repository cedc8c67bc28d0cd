namespace Platform.Persistence;

/// <summary>Writing several values of an action as one.</summary>
public static class PreferenceStoreExtensions
{
    /// <summary>
    /// Runs <paramref name="writes"/> inside one group and commits it: a crash keeps all of its writes
    /// or none, and an exception part-way (a failing listener) drops every one of them.
    /// </summary>
    public static void WriteTogether(this IPreferenceStore store, Action writes)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(writes);
        using var group = store.BeginGroup();
        writes();
        group.Commit();
    }
}
