using brenvo;
using Platform.Diagnostics;
using Platform.Replays;

namespace Desktop;

/// <summary>
/// <c>--export-replays DIR</c>: copies the replays the game keeps (the recent runs and each map's and
/// mission's best) out of the data folder, so a player can share one or keep it past the ten recent
/// runs. Each file is read before it is copied, so only whole replays leave the folder; the library
/// itself is only read (a damaged file is reported and left where it is).
/// </summary>
public static class ReplayExport
{
    /// <summary>Copies the kept replays into <paramref name="target"/>; 0 when every sound one was copied, 2 when the folder cannot be written.</summary>
    public static int Run(string? dataDir, string target, TextWriter output, TextWriter error, Func<string, string?>? environment = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        var library = new ReplayLibrary(GameDataFolder.Resolve(dataDir, environment), GameVersion.Text, new Log());
        var files = Directory.Exists(library.Folder)
            ? Directory.GetFiles(library.Folder, "*" + ReplayFile.Extension).Order(StringComparer.Ordinal).ToArray()
            : [];
        try
        {
            Directory.CreateDirectory(target);
            var copied = 0;
            foreach (var file in files)
            {
                var load = ReplayFile.Read(file);
                if (load.Replay is null)
                {
                    error.WriteLine($"brenvo-drive: not exported: {load.Message}");
                    continue;
                }
                var destination = Path.Combine(target, Path.GetFileName(file));
                File.Copy(file, destination, overwrite: true);
                output.WriteLine(destination);
                copied++;
            }
            output.WriteLine($"Exported {copied} replay{(copied == 1 ? "" : "s")} to {target}.");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"brenvo-drive: --export-replays cannot write to '{target}': {e.Message}");
            return 2;
        }
    }
}
