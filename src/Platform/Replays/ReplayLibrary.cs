using System.Globalization;
using System.Text.RegularExpressions;
using Platform.Diagnostics;

namespace Platform.Replays;

/// <summary>
/// The replays kept in the data folder's <c>replays</c> folder: the last <see cref="RecentCount"/>
/// runs (older ones are deleted as new ones come) and the best run of each slot the game names (a
/// map, a mission). A file found damaged or foreign is moved aside (<c>NAME.damaged-STAMP</c>) with
/// a warning naming it, so the next look finds a clean folder and the file is still there to study.
/// </summary>
public sealed partial class ReplayLibrary
{
    public const int RecentCount = 10;
    public const string FolderName = "replays";
    private const string RecentPrefix = "recent-";
    private const string BestPrefix = "best-";

    private readonly Log _log;
    private readonly string _buildVersion;

    /// <param name="dataFolder">The game's data folder.</param>
    /// <param name="buildVersion">This build's version: a best run of another one is replaced by any new run.</param>
    public ReplayLibrary(string dataFolder, string buildVersion, Log log)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        Folder = Path.Combine(dataFolder, FolderName);
        _buildVersion = buildVersion;
        _log = log;
    }

    public string Folder { get; }

    /// <summary>The version this build writes into its replays and expects of the ones it plays.</summary>
    public string BuildVersion => _buildVersion;

    /// <summary>The recent runs' files, newest first.</summary>
    public IReadOnlyList<string> Recent()
    {
        if (!Directory.Exists(Folder)) return [];
        var files = Directory.GetFiles(Folder, RecentPrefix + "*" + ReplayFile.Extension);
        Array.Sort(files, StringComparer.Ordinal);
        Array.Reverse(files);
        return files;
    }

    /// <summary>The file a slot's best run is kept in.</summary>
    public string BestPath(string slot) => Path.Combine(Folder, BestPrefix + CheckedSlot(slot) + ReplayFile.Extension);

    /// <summary>Keeps <paramref name="replay"/> as the newest recent run; answers its file.</summary>
    public string SaveRecent(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        Directory.CreateDirectory(Folder);
        RemoveLeftovers();
        // Named by when they were kept, with a counter for two in one millisecond: the names sort as the runs came.
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string path;
        for (var n = 0; File.Exists(path = Path.Combine(Folder, $"{RecentPrefix}{stamp}-{n:D3}{ReplayFile.Extension}")); n++) { }
        ReplayFile.Write(replay, path);
        var recent = Recent();
        for (var i = RecentCount; i < recent.Count; i++) File.Delete(recent[i]);
        return path;
    }

    /// <summary>
    /// Keeps <paramref name="replay"/> as the slot's best run when there is none yet, the one kept is
    /// unreadable or of another build, or <paramref name="beats"/> says it beats the one kept.
    /// Answers whether it was kept.
    /// </summary>
    public bool SaveBest(string slot, Replay replay, Func<Replay, bool> beats)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(beats);
        var path = BestPath(slot);
        var kept = LoadBest(slot);
        if (kept is not null && kept.BuildVersion == _buildVersion && !beats(kept)) return false;
        Directory.CreateDirectory(Folder);
        ReplayFile.Write(replay, path);
        return true;
    }

    /// <summary>The slot's best run, or null (none kept, or the file was refused and moved aside).</summary>
    public Replay? LoadBest(string slot) => Load(BestPath(slot)).Replay;

    /// <summary>Reads a kept replay; a damaged or foreign one is moved aside and reported.</summary>
    public ReplayLoad Load(string path)
    {
        var load = ReplayFile.Read(path);
        if (load.Problem is ReplayFileProblem.Damaged or ReplayFileProblem.Foreign or ReplayFileProblem.NewerFormat)
        {
            var aside = MoveAside(path);
            var message = aside is null ? load.Message : $"{load.Message} It was moved to {aside}.";
            _log.Warning(message);
            return load with { Message = message };
        }
        return load;
    }

    private string? MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (var n = 1; File.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Replay {path} could not be moved aside ({e.Message}).");
            return null;
        }
    }

    // A write killed before its rename leaves its temporary file behind; nothing else reads those.
    private void RemoveLeftovers()
    {
        foreach (var file in Directory.GetFiles(Folder, ".*.tmp"))
        {
            try { File.Delete(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    // A slot becomes part of a file name: only plain names, so no slot can reach outside the folder.
    private static string CheckedSlot(string slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        if (!SlotPattern().IsMatch(slot)) throw new ArgumentException($"'{slot}' is not a replay slot (lower-case letters, digits and dashes).", nameof(slot));
        return slot;
    }

    [GeneratedRegex("^[a-z0-9][a-z0-9-]{0,63}$")]
    private static partial Regex SlotPattern();
}
