namespace Desktop.Diagnostics;

/// <summary>
/// Where a run keeps its log file and crash reports, as desktop programs keep state that is neither
/// a setting nor a save: <c>$XDG_STATE_HOME/brenvo-drive</c>, else <c>~/.local/state/brenvo-drive</c>.
/// A run given its own data folder (<c>--data-dir</c> or <c>BRENVO_DATA_DIR</c>) keeps them in that
/// folder's <c>logs</c> instead, so a run pointed at a folder of its own (a test, a copy on a stick)
/// writes nothing anywhere else.
/// </summary>
public static class LogFolder
{
    public const string FolderName = brenvo.GameDataFolder.FolderName;

    /// <param name="dataDirOption">The <c>--data-dir</c> value, if given.</param>
    /// <param name="environment">Reads an environment variable (null when unset); the process environment by default.</param>
    public static string Resolve(string? dataDirOption = null, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var ownData = !string.IsNullOrWhiteSpace(dataDirOption) ? dataDirOption : environment(brenvo.GameDataFolder.EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(ownData)) return Path.Combine(Path.GetFullPath(ownData), "logs");

        // The base-directory convention ignores a relative XDG_STATE_HOME.
        var xdg = environment("XDG_STATE_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName);

        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "state", FolderName);
    }
}
