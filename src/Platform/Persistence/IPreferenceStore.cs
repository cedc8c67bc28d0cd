using Platform.Diagnostics;

namespace Platform.Persistence;

/// <summary>
/// The game's only persistent state: integer values by string key. Every get reads the latest set
/// at once, and no call ever waits on the disk; a store on disk saves each set (and each group) as
/// soon as it can, in order. Actions that change several values at once (a purchase
/// takes the money and marks the item bought) write them in a <see cref="PreferenceGroup"/>, so a
/// crash keeps all of them or none.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);

    /// <summary>
    /// Reads like <see cref="GetInt"/>, but a stored value outside <paramref name="min"/> to
    /// <paramref name="max"/> counts as the nearest end of that range (or, with
    /// <paramref name="outsideIsDefault"/>, as <paramref name="defaultValue"/>), and is reported once
    /// with its key. The stored value is left as it is until it is next set.
    /// </summary>
    int GetIntWithin(string key, int defaultValue, int min, int max, bool outsideIsDefault = false);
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
    private readonly OutOfRangeReports _ranges = new();

    /// <summary>Where values out of their range are reported; nowhere when null.</summary>
    public Log? Log { get; set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        if (_group.TryGet(key, out var pending)) return pending ?? defaultValue;
        return _values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public int GetIntWithin(string key, int defaultValue, int min, int max, bool outsideIsDefault = false) =>
        HasKey(key) ? _ranges.Check(key, GetInt(key), min, max, outsideIsDefault ? defaultValue : null, Log, "") : defaultValue;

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
