using Platform.Persistence;

namespace brenvo;

/// <summary>
/// Where Brenvo Drive keeps its saves. In order of precedence: the <c>--data-dir</c> option, the
/// <c>BRENVO_DATA_DIR</c> environment variable, <c>$XDG_DATA_HOME/brenvo-drive</c>, and
/// <c>~/.local/share/brenvo-drive</c>. Players' saves already live there, so these names never change.
/// </summary>
public static class GameDataFolder
{
    public const string EnvironmentVariable = "BRENVO_DATA_DIR";
    public const string FolderName = "brenvo-drive";

    public static readonly DataFolder Folder = new(EnvironmentVariable, FolderName);

    /// <param name="commandLineDir">The <c>--data-dir</c> value, if given.</param>
    /// <param name="environment">Reads an environment variable (null when unset); the process environment by default.</param>
    public static string Resolve(string? commandLineDir = null, Func<string, string?>? environment = null) =>
        DataDirectory.Resolve(Folder, commandLineDir, environment);
}
