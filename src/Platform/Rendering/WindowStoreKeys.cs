using Platform.Persistence;

namespace Platform.Rendering;

/// <summary>
/// What the window remembers between runs in the game's store. Declared here rather than beside the
/// window so the list of fixed keys, built from the runtime's own declarations, holds it too and no
/// content can claim the name.
/// </summary>
public static class WindowStoreKeys
{
    /// <summary>Whether the last chosen quality level wanted edge smoothing (it can only be set as the window opens).</summary>
    public static readonly StoreKey<bool> Multisampling = new("window_multisampling", false);
}
