namespace Platform.Persistence;

/// <summary>A value the game keeps in the preference store under a name fixed in the code.</summary>
public interface IStoreKey
{
    /// <summary>The name in the store. Saved games hold it, so it never changes once shipped.</summary>
    string Name { get; }
}

/// <summary>
/// One fixed store key, declared once by its owner as a static field, with the type its value is read
/// as and the value that counts while nothing is stored. Every fixed key of the game is found from
/// these declarations (<see cref="FixedStoreKeys"/>), so no second list can fall behind, and the name
/// is written only here: call sites pass the key object, never the text.
/// </summary>
public sealed class StoreKey<T> : IStoreKey where T : struct
{
    public StoreKey(string name, T defaultValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Default = defaultValue;
    }

    public string Name { get; }

    public T Default { get; }

    /// <summary>Lets a key stand where the store and the authored key fields take a name.</summary>
    public static implicit operator string(StoreKey<T> key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key.Name;
    }

    public override string ToString() => Name;
}

/// <summary>Reading and writing a fixed key as its own type (the store keeps integers; a flag is 1 or 0).</summary>
public static class StoreKeyAccess
{
    public static int Get(this IPreferenceStore store, StoreKey<int> key)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(key);
        return store.GetInt(key.Name, key.Default);
    }

    public static void Set(this IPreferenceStore store, StoreKey<int> key, int value)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(key);
        store.SetInt(key.Name, value);
    }

    /// <summary>True exactly when 1 is stored; the default while nothing is.</summary>
    public static bool Get(this IPreferenceStore store, StoreKey<bool> key)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(key);
        return store.GetInt(key.Name, key.Default ? 1 : 0) == 1;
    }

    public static void Set(this IPreferenceStore store, StoreKey<bool> key, bool value)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(key);
        store.SetInt(key.Name, value ? 1 : 0);
    }
}
