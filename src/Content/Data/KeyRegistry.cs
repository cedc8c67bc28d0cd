namespace brenvo.Content.Data;

/// <summary>
/// Every preference-store key that the content's keyed assets (and the game itself) use. They all
/// share one flat store, so a key claimed twice — in one file or in any two — would make two assets
/// read and write one value: the second claim is refused, naming both places.
/// </summary>
public sealed class KeyRegistry
{
    private readonly Dictionary<string, string> _owners = new(StringComparer.Ordinal);

    /// <summary>A registry that already holds the keys the game writes under fixed names.</summary>
    public KeyRegistry(IEnumerable<string> reserved)
    {
        ArgumentNullException.ThrowIfNull(reserved);
        foreach (var key in reserved) _owners[key] = "a setting of the game";
    }

    public IReadOnlyDictionary<string, string> Owners => _owners;

    /// <summary>Claims <paramref name="key"/> for the asset read from <paramref name="o"/> (its field <paramref name="field"/> gives it).</summary>
    public void Claim(DataObject o, string field, string key)
    {
        ArgumentNullException.ThrowIfNull(o);
        ArgumentNullException.ThrowIfNull(key);
        var owner = string.IsNullOrEmpty(o.Path) ? o.File : $"{o.File} {o.Path}";
        if (key.Length == 0) throw o.Error(field, "must not be empty: it names a value in the player's saves");
        if (_owners.TryGetValue(key, out var other))
            throw o.Error(field, $"gives the store key \"{key}\", which {other} already uses");
        _owners[key] = owner;
    }
}
