namespace Platform.Persistence;

/// <summary>How an application names its saved-state folder: the environment variable that points at it, and its folder name.</summary>
public sealed record DataFolder(string EnvironmentVariable, string FolderName)
{
    public string EnvironmentVariable { get; } = !string.IsNullOrWhiteSpace(EnvironmentVariable) ? EnvironmentVariable : throw new ArgumentException("An environment variable is needed.", nameof(EnvironmentVariable));
    public string FolderName { get; } = !string.IsNullOrWhiteSpace(FolderName) ? FolderName : throw new ArgumentException("A folder name is needed.", nameof(FolderName));
}

/// <summary>
/// Where an application keeps its saved state. In order of precedence: the command line's folder,
/// the application's environment variable, <c>$XDG_DATA_HOME/</c><i>folder</i>, and
/// <c>~/.local/share/</c><i>folder</i>.
/// </summary>
public static class DataDirectory
{
    /// <param name="folder">The application's names for its folder.</param>
    /// <param name="commandLineDir">The folder given on the command line, if any.</param>
    /// <param name="environment">Reads an environment variable (null when unset); the process environment by default.</param>
    public static string Resolve(DataFolder folder, string? commandLineDir = null, Func<string, string?>? environment = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(commandLineDir)) return Path.GetFullPath(commandLineDir);

        var fromEnvironment = environment(folder.EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);

        // The base-directory convention ignores a relative XDG_DATA_HOME.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, folder.FolderName);

        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share", folder.FolderName);
    }
}
