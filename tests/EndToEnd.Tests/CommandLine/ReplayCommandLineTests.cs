/*
 * Records a real headless highway run, then uses its replay file for playback, refusal and export.
 * RecordRun comes first in each test and hands back the path of the newly kept recording; the
 * later game processes are given that file, an altered copy or the folder it lies in. Exit code 0
 * means played or exported, and 2 means refused with a reason on stderr.
 */
using brenvo.Content.Replays;
using Platform.Replays;

namespace EndToEnd.Tests.CommandLine;

/// <summary>
/// A highway run played headless keeps its replay in the data folder, and <c>--replay</c> plays it
/// back to the same end without touching the saves; files that cannot be played are refused.
/// </summary>
public sealed class ReplayCommandLineTests : IDisposable
{
    private readonly string _dir = GameRunner.TempDir("replay-cli");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Each line is a time in seconds and a command. The car takes full throttle at 0.5, steers
    /// slightly from 3.0 to 3.6, then turns hard at 5.0 into the guard rail; that crash is the
    /// ending the playback has to reproduce.
    /// </summary>
    private const string Drive = """
        0.5 axis Vertical 1
        3.0 axis Horizontal 0.2
        3.6 axis Horizontal 0
        5.0 axis Horizontal 0.9
        14.0 quit
        """;

    /// <summary>
    /// Plays the scripted drive with a fixed seed and returns the path of its "recent-" replay. The
    /// data folder must not hold an earlier recording, because exactly one such file is expected.
    /// The same run is also kept as the map's best.
    /// </summary>
    private string RecordRun(string data)
    {
        var script = Path.Combine(_dir, "drive.txt");
        File.WriteAllText(script, Drive);
        var live = GameRunner.Run(["--headless", "--data-dir", data, "--seed", "5", "--scene", "highway", "--input-script", script, "--frames", "2000"], windowed: false);
        Assert.True(live.ExitCode == 0, live.ToString());
        Assert.Contains("Run over on sunny-motorway", live.Stdout, StringComparison.Ordinal);
        var folder = Path.Combine(data, ReplayLibrary.FolderName);
        Assert.True(File.Exists(Path.Combine(folder, "best-" + HighwayReplay.Slot("sunny-motorway") + ReplayFile.Extension)), live.ToString());
        return Assert.Single(Directory.GetFiles(folder, "recent-*"));
    }

    [Fact]
    public void A_run_s_replay_plays_back_headless_to_the_same_end_and_leaves_the_saves_alone()
    {
        var data = Path.Combine(_dir, "data");
        var recorded = RecordRun(data);
        var saves = Path.Combine(data, "preferences.db");
        // Taken after the recording has exited and before playback starts, so any difference later
        // is the playback's doing.
        var before = File.ReadAllBytes(saves);

        // Playback gets the same data folder as the recording, since only then could it spoil
        // those saves.
        var played = GameRunner.Run(["--headless", "--data-dir", data, "--replay", recorded], windowed: false);
        Assert.True(played.ExitCode == 0, played.ToString());
        Assert.Contains("replayed highway run on sunny-motorway (car mosca, 30 fps", played.Stdout, StringComparison.Ordinal);
        Assert.Contains("crash You hit the guard rail", played.Stdout, StringComparison.Ordinal);
        // The game compares the replayed ending with the one stored in the file and reports here
        // that they agree.
        Assert.Contains("; as recorded", played.Stdout, StringComparison.Ordinal);
        // Nothing the replayed run paid or beat reached the saves, and it recorded nothing of itself.
        Assert.Equal(before, File.ReadAllBytes(saves));
        Assert.Single(Directory.GetFiles(Path.Combine(data, ReplayLibrary.FolderName), "recent-*"));
    }

    [Fact]
    public void A_file_that_cannot_be_played_is_refused_with_one_line()
    {
        var recorded = RecordRun(Path.Combine(_dir, "data"));
        var bytes = File.ReadAllBytes(recorded);
        var cut = Path.Combine(_dir, "cut.bdreplay");
        // Dropping the last 9 bytes leaves the start of the file intact, so it is still recognised
        // as a replay and refused for its length, unlike the text file below.
        File.WriteAllBytes(cut, bytes[..(bytes.Length - 9)]);
        var foreign = Path.Combine(_dir, "notes.bdreplay");
        File.WriteAllText(foreign, "not a replay");
        var older = Path.Combine(_dir, "older.bdreplay");
        // This one is a well-formed file whose recorded version is 0.0.1, so the version is the
        // reason for refusal.
        ReplayFile.Write(OfAnotherBuild(ReplayFile.Read(recorded).Replay!, "0.0.1"), older);

        foreach (var (file, says) in new[] { (cut, "is damaged (its length is wrong)"), (foreign, "is not a replay file"), (older, "was recorded by version 0.0.1 of the game") })
        {
            var run = GameRunner.Run(["--headless", "--replay", file], windowed: false);
            Assert.True(run.ExitCode == 2, run.ToString());
            Assert.Contains(says, run.Stderr, StringComparison.Ordinal);
            Assert.Contains(file, run.Stderr, StringComparison.Ordinal);
            // A refused file must not be reported as played as well.
            Assert.DoesNotContain("replayed", run.Stdout, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_kept_replays_export_whole_to_a_folder_and_a_folder_that_cannot_be_written_is_refused()
    {
        var data = Path.Combine(_dir, "data");
        var recorded = RecordRun(data);
        var folder = Path.Combine(data, ReplayLibrary.FolderName);
        // The name fits the pattern of recent replays, so the export has to look at the content to
        // leave it out.
        var damaged = Path.Combine(folder, "recent-00000000T000000Z-0" + ReplayFile.Extension);
        File.WriteAllText(damaged, "not a replay");
        var target = Path.Combine(_dir, "shared replays");

        var export = GameRunner.Run(["--data-dir", data, "--export-replays", target], windowed: false);
        Assert.True(export.ExitCode == 0, export.ToString());
        // The two are the best and the recent copy of the one recorded run; the damaged third file
        // is not counted.
        Assert.Contains("Exported 2 replays to", export.Stdout, StringComparison.Ordinal);
        var copied = Path.Combine(target, Path.GetFileName(recorded));
        Assert.Equal(File.ReadAllBytes(recorded), File.ReadAllBytes(copied));
        Assert.False(File.Exists(Path.Combine(target, Path.GetFileName(damaged))));
        Assert.Contains("not exported", export.Stderr, StringComparison.Ordinal);
        // Exporting only reads the library: the damaged file stays where the game will deal with it.
        Assert.True(File.Exists(damaged));

        // A file already stands where the target folder would go, so the folder cannot be created.
        var blocker = Path.Combine(_dir, "a file");
        File.WriteAllText(blocker, "");
        var refused = GameRunner.Run(["--data-dir", data, "--export-replays", blocker], windowed: false);
        Assert.True(refused.ExitCode == 2, refused.ToString());
        Assert.Contains("--export-replays", refused.Stderr, StringComparison.Ordinal);
    }

    /// <summary>The same run as another build would have recorded it.</summary>
    private static Replay OfAnotherBuild(Replay replay, string version)
    {
        var runtime = new Platform.Runtime(new Platform.Diagnostics.Log(toConsole: false));
        brenvo.GameInputAxes.Install(Platform.Input.InputRuntimeExtensions.Input(runtime));
        // Kind, place, settings and axis names come from the given replay; only the version is
        // replaced. The inputs are not copied: a single 1/60 s frame is recorded before the run is
        // finished with the old result, which is enough for a file that is to be refused by its
        // version.
        runtime.Replays().BeginRun(new ReplayStart(replay.Kind, replay.Place, version, replay.Settings, replay.AxisNames));
        runtime.Frame(1f / 60f);
        return runtime.Replays().FinishRun(replay.Result)!;
    }
}
