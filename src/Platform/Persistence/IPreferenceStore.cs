namespace Platform.Persistence;

/// <summary>
/// The game's only persistent state: integer values by string key. Every set is durable when it
/// returns; every get reads the latest set. Actions that change several values at once (a purchase
/// takes the money and marks the item bought) write them in a <see cref="PreferenceGroup"/>, so a
/// crash keeps all of them or none.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    bool HasKey(string key);
    void DeleteKey(string key);

    /// <summary>
    /// Starts a group of writes that is stored as one: until <see cref="PreferenceGroup.Commit"/>,
    /// sets and deletes go into the group, and reads see them; disposing an uncommitted group drops
    /// them all. A group begun inside another joins it and is stored with the outermost one.
    /// </summary>
    PreferenceGroup BeginGroup();
}

/// <summary>A preference store that lives in memory, for tests and throwaway runs.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly GroupedChanges _group = new();

    public int GetInt(string key, int defaultValue = 0)
    {
        if (_group.TryGet(key, out var pending)) return pending ?? defaultValue;
        return _values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetInt(string key, int value) => Write(key, value);
    public void DeleteKey(string key) => Write(key, null);

    public bool HasKey(string key) => _group.TryGet(key, out var pending) ? pending.HasValue : _values.ContainsKey(key);

    public PreferenceGroup BeginGroup() => _group.Begin(Apply);

    private void Write(string key, int? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_group.IsOpen) _group.Record(key, value);
        else Apply([new(key, value)]);
    }

    private void Apply(IReadOnlyCollection<KeyValuePair<string, int?>> changes)
    {
        foreach (var (key, value) in changes)
        {
            if (value is { } v) _values[key] = v;
            else _values.Remove(key);
        }
    }
}
