namespace Platform.Persistence;

/// <summary>
/// Writes that belong together, stored as one when the outermost group commits. Use it as
/// <c>using var group = store.BeginGroup(); ...; group.Commit();</c>: an exception before
/// <see cref="Commit"/> leaves the group uncommitted, and disposing it then drops every change made
/// in it, so nothing half-done is ever stored.
/// </summary>
public sealed class PreferenceGroup : IDisposable
{
    private readonly GroupedChanges _owner;
    private bool _committed;
    private bool _closed;

    internal PreferenceGroup(GroupedChanges owner) => _owner = owner;

    /// <summary>Stores the group's changes (the outermost group; an inner one hands them to its outer group).</summary>
    public void Commit()
    {
        ObjectDisposedException.ThrowIf(_closed, this);
        _committed = true;
        _closed = true;
        _owner.End(committed: true);
    }

    /// <summary>Drops the changes unless <see cref="Commit"/> ran.</summary>
    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        _owner.End(_committed);
    }
}

/// <summary>
/// The changes of the open group of a store, in the order first made, and how deeply groups are
/// nested. An inner group that is dropped dooms the whole group: its outer group then stores nothing.
/// </summary>
internal sealed class GroupedChanges
{
    // Null marks a deleted key.
    private readonly Dictionary<string, int?> _changes = new(StringComparer.Ordinal);
    private Action<IReadOnlyCollection<KeyValuePair<string, int?>>>? _store;
    private int _depth;
    private bool _doomed;

    public bool IsOpen => _depth > 0;

    public PreferenceGroup Begin(Action<IReadOnlyCollection<KeyValuePair<string, int?>>> store)
    {
        if (_depth++ == 0)
        {
            _store = store;
            _doomed = false;
        }
        return new PreferenceGroup(this);
    }

    public bool TryGet(string key, out int? value)
    {
        if (_depth > 0) return _changes.TryGetValue(key, out value);
        value = null;
        return false;
    }

    public void Record(string key, int? value) => _changes[key] = value;

    internal void End(bool committed)
    {
        if (!committed) _doomed = true;
        if (--_depth > 0) return;
        var store = _store!;
        _store = null;
        try
        {
            if (_doomed)
            {
                if (committed) throw new InvalidOperationException("A group of preference writes was committed after a group inside it was dropped; nothing was stored.");
                return;
            }
            if (_changes.Count > 0) store(_changes);
        }
        finally
        {
            _changes.Clear();
        }
    }
}
