namespace Platform.Persistence;

/// <summary>
/// Gives the store a chance every frame to save what a full, locked or read-only disk refused, so
/// the backlog is kept as soon as the disk allows even if the player changes nothing more. The store
/// itself limits the attempts to one a second.
/// </summary>
public sealed class PreferenceRetry(SqlitePreferenceStore store) : ILateFrameSystem
{
    public void LateFrame(Runtime runtime) => store.RetryUnsaved();
}
