using Platform.Persistence;
using Platform.Rendering;

namespace Platform.Raylib;

/// <summary>
/// Edge smoothing can only be chosen when the window opens, while the quality level is usually
/// applied by the first scene. So the window remembers whether the last chosen level wanted it, and
/// opens with it the next time.
/// </summary>
public sealed class MultisamplingPreference(IPreferenceStore? store)
{
    public static StoreKey<bool> Key => WindowStoreKeys.Multisampling;

    /// <summary>Whether the window should open multisampled: the current level wants it, or the last chosen one did.</summary>
    public bool WantedAtStart(QualityProfile current)
    {
        ArgumentNullException.ThrowIfNull(current);
        return current.Multisampling || (store?.Get(Key) ?? false);
    }

    /// <summary>Remembers the choice of a newly applied level; answers true when it differs from the window's.</summary>
    public bool Remember(QualityProfile applied, bool windowHasIt)
    {
        ArgumentNullException.ThrowIfNull(applied);
        var wanted = applied.Multisampling ? 1 : 0;
        if (store is not null && store.GetInt(Key, 0) != wanted) store.SetInt(Key, wanted);
        return applied.Multisampling != windowHasIt;
    }
}
