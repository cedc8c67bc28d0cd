namespace Platform.Persistence;

/// <summary>
/// Where the game keeps its saved state. In order of precedence: the <c>--data-dir</c> option, the
/// <c>BRENVO_DATA_DIR</c> environment variable, <c>$XDG_DATA_HOME/brenvo-drive</c>, and
/// <c>~/.local/share/brenvo-drive</c>.
/// </summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "BRENVO_DATA_DIR";
    public const string FolderName = "brenvo-drive";

    /// <param name="commandLineDir">The <c>--data-dir</c> value, if given.</param>
    /// <param name="environment">Reads an environment variable (null when unset); the process environment by default.</param>
    public static string Resolve(string? commandLineDir = null, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(commandLineDir)) return Path.GetFullPath(commandLineDir);

        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);

        // The base-directory convention ignores a relative XDG_DATA_HOME.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName);

        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share", FolderName);
    }
}
