namespace Platform.Persistence;

/// <summary>Why progress is not reaching the disk right now.</summary>
public enum SaveProblem
{
    /// <summary>Changes are being saved.</summary>
    None,
    /// <summary>The disk has no room for them.</summary>
    Full,
    /// <summary>Another program holds the file.</summary>
    Locked,
    /// <summary>The folder or the file cannot be written.</summary>
    ReadOnly,
    /// <summary>The file was written by a newer build of the game, which this one leaves alone.</summary>
    NewerVersion,
}

/// <summary>
/// How the saving goes, for what the player is shown. Safe to read from any thread and cheap enough
/// to poll every frame: <see cref="Changes"/> grows each time anything else here changes.
/// </summary>
public interface ISaveStatus
{
    int Changes { get; }
    SaveProblem Problem { get; }

    /// <summary>Where an unreadable or foreign file was moved at start; null when none was.</summary>
    string? MovedAside { get; }

    /// <summary>The file progress is saved in.</summary>
    string FilePath { get; }
}
