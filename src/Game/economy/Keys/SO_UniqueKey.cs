using Platform.Persistence;

/// <summary>
/// Base of every data asset that owns persistent state. Its persistence key is authored; every
/// preference-store key of the asset is derived from it by a fixed rule (the key itself, or the key
/// with a suffix), so two keyed assets must never be authored with the same key. The asset is bound
/// to the preference store of the game it was loaded for and reads the store at every access: it
/// keeps no stored value in memory.
/// </summary>
public abstract class SO_UniqueKey
{
    private readonly string _uniqueKey = "";
    private readonly IPreferenceStore? _preferences;

    public string UniqueKey { get => _uniqueKey; init => _uniqueKey = value ?? ""; }

    /// <summary>The store the asset's values live in.</summary>
    public IPreferenceStore Preferences
    {
        get => _preferences ?? throw new InvalidOperationException($"The keyed asset '{_uniqueKey}' is not bound to a preference store.");
        init => _preferences = value ?? throw new ArgumentNullException(nameof(value));
    }

    public override string ToString() => $"{GetType().Name} '{_uniqueKey}'";
}
