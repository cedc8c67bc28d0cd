using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;

namespace Desktop.Diagnostics;

/// <summary>
/// What an error the game could not handle leaves behind: a text file in the log folder with the
/// game's version, the operating system, the .NET runtime, the culture, the scene that was running
/// and the error with its stack, for the player to look at or pass on. Nothing is sent anywhere, and
/// nothing personal goes in: the home folder and the user and machine names are blanked out of
/// every line. The last <see cref="RunLog.Kept"/> reports are kept.
/// </summary>
public static class CrashReport
{
    public const string Prefix = "crash-";
    public const string Extension = ".txt";

    /// <summary>The report's text.</summary>
    public static string Compose(Exception error, string? scene, DateTime time, Func<string, string?>? environment = null)
    {
        ArgumentNullException.ThrowIfNull(error);
        environment ??= Environment.GetEnvironmentVariable;
        var culture = CultureInfo.CurrentCulture.Name;
        var sb = new StringBuilder();
        sb.AppendLine("Brenvo Drive crash report");
        sb.AppendLine(CultureInfo.InvariantCulture, $"Time: {time:yyyy-MM-dd HH:mm:ss}");
        sb.AppendLine(CultureInfo.InvariantCulture, $"Version: {GameVersion.Text}");
        sb.AppendLine(CultureInfo.InvariantCulture, $"OS: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture})");
        sb.AppendLine(CultureInfo.InvariantCulture, $"Runtime: {RuntimeInformation.FrameworkDescription} ({RuntimeInformation.ProcessArchitecture})");
        sb.AppendLine(CultureInfo.InvariantCulture, $"Culture: {(culture.Length == 0 ? "invariant" : culture)}; LANG={environment("LANG") ?? "(not set)"}");
        sb.AppendLine(CultureInfo.InvariantCulture, $"Scene: {scene ?? "(none loaded yet)"}");
        sb.AppendLine();
        sb.AppendLine(error.ToString());
        return Anonymise(sb.ToString(), environment("HOME"), Environment.UserName, Environment.MachineName);
    }

    /// <summary>Writes the report into <paramref name="folder"/>; the file's path, or null when it could not be written.</summary>
    public static string? Write(string folder, Exception error, string? scene, DateTime? now = null)
    {
        var time = now ?? DateTime.Now;
        try
        {
            Directory.CreateDirectory(folder);
            var path = RunLog.FreeName(folder, Prefix + RunLog.Stamp(time), Extension);
            File.WriteAllText(path, Compose(error, scene, time));
            RunLog.Prune(folder, Prefix, Extension, RunLog.Kept);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>
    /// The text with the home folder written as "~" and the user and machine names as "(user)" and
    /// "(machine)" wherever they stand as a word of their own.
    /// </summary>
    public static string Anonymise(string text, string? home, string? user, string? machine)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!string.IsNullOrEmpty(home) && home != "/") text = text.Replace(home.TrimEnd('/'), "~", StringComparison.Ordinal);
        // The machine first: its name often holds the user's.
        text = BlankWord(text, machine, "(machine)");
        return BlankWord(text, user, "(user)");
    }

    private static string BlankWord(string text, string? word, string blank) =>
        string.IsNullOrEmpty(word) ? text : Regex.Replace(text, $@"(?<![\w]){Regex.Escape(word)}(?![\w])", blank, RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1));
}
