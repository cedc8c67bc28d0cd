/*
 * Tests replay files from three sides: the encoding itself, the library that keeps recent and best
 * runs, and what a killed writer leaves on disk. Replays come mostly from ReplayFixture.Record,
 * pass through ReplayFile or ReplayLibrary, and are compared with what went in. The helpers at the
 * end of the first class spoil encoded bytes in a chosen way, and can renew the check sum so that
 * a later check than the sum has to catch the change. The second class repeatedly kills a child
 * process that is writing replays and requires a whole file each time.
 */
using System.Numerics;
using Platform.Diagnostics;
using Platform.Input;
using Platform.Replays;
using Platform.Tests.Input;

namespace Platform.Tests.Replays;

public sealed class ReplayFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("replays-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_replay_reads_back_as_it_was_written()
    {
        var (replay, _) = ReplayFixture.Record();
        var path = Path.Combine(_folder, "run" + ReplayFile.Extension);
        ReplayFile.Write(replay, path);

        var load = ReplayFile.Read(path);
        Assert.Equal(ReplayFileProblem.None, load.Problem);
        var read = load.Replay!;
        Assert.Equal(("test", "1.0.0", replay.RecordedUtc), (read.Kind, read.BuildVersion, read.RecordedUtc));
        Assert.Equal(replay.Settings, read.Settings);
        Assert.Equal(replay.Result, read.Result);
        Assert.Equal(ReplayFixture.Axes, read.AxisNames);
        Assert.Equal((replay.RandomState, replay.Accumulator, replay.FixedDeltaTime), (read.RandomState, read.Accumulator, read.FixedDeltaTime));
        Assert.Equal(replay.Probes, read.Probes);
        // The frames are compared after decoding, so differences in the input of any single frame
        // would show.
        var (frames, axes) = replay.Decode();
        var (readFrames, readAxes) = read.Decode();
        Assert.Equal(frames, readFrames);
        Assert.Equal(axes, readAxes);
        // A finished write leaves no temporary file behind in the folder.
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    /// <summary>
    /// Each row holds a name, a way to spoil a good file, and the problem expected. The opening
    /// four-byte mark separates the outcomes: without it a file is Foreign, and with it but cut
    /// short it is Damaged. The layout number starts at byte 4, and that row is resealed so the
    /// number is the reason for refusal and not a wrong sum.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, ReplayFileProblem> Spoiled() => new()
    {
        { "empty", _ => [], ReplayFileProblem.Foreign },
        { "a picture", _ => [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13], ReplayFileProblem.Foreign },
        { "the mark only", b => b[..4], ReplayFileProblem.Damaged },
        { "cut in half", b => b[..(b.Length / 2)], ReplayFileProblem.Damaged },
        { "last byte lost", b => b[..^1], ReplayFileProblem.Damaged },
        { "a byte changed", b => Flip(b, b.Length / 2), ReplayFileProblem.Damaged },
        { "a newer layout", b => Resealed(b, bytes => bytes[4] = 9), ReplayFileProblem.NewerFormat },
        // Sealed again after the change, so only reading the frames can tell.
        { "frames no writer made", b => Resealed(FramesSpoiled(b), _ => { }), ReplayFileProblem.Damaged },
    };

    [Theory]
    [MemberData(nameof(Spoiled))]
    public void A_damaged_or_foreign_file_is_refused_with_one_line_naming_it(string name, Func<byte[], byte[]> spoil, ReplayFileProblem problem)
    {
        var (replay, _) = ReplayFixture.Record(120);
        var load = ReplayFile.Decode(spoil(ReplayFile.Encode(replay)), "some.bdreplay");
        Assert.True(problem == load.Problem, $"{name}: {load.Problem}, {load.Message}");
        Assert.Null(load.Replay);
        Assert.Contains("some.bdreplay", load.Message, StringComparison.Ordinal);
        // The message must fit on one line, so a line break in it counts as a failure.
        Assert.DoesNotContain('\n', load.Message);
    }

    [Fact]
    public void A_three_minute_run_at_sixty_frames_with_a_stick_in_hand_stays_under_100_KB()
    {
        var (runtime, _, devices) = FakeInputDevices.Install();
        runtime.Replays().BeginRun(ReplayFixture.Start(), () => Vector3.One);
        var noise = new Platform.Util.GameRandom(3);
        var stick = 0f;
        // 180 seconds at 60 frames make 10,800 frames, so the limit of 102,400 bytes leaves about
        // 9.5 bytes a frame.
        for (var f = 0; f < 180 * 60; f++)
        {
            // A hand never holds a stick still, and a paced window's frames are never exactly even.
            stick = Math.Clamp(stick + noise.Range(-0.05f, 0.05f), -1f, 1f);
            devices.Sticks[GamepadAxis.LeftStickX] = stick;
            // The trigger is held for 400 of every 600 frames and the space key for 20 of every
            // 240, so held stretches and changes both occur.
            devices.Sticks[GamepadAxis.RightTrigger] = f % 600 < 400 ? 1f : 0f;
            devices.Keys.Clear();
            if (f % 240 < 20) devices.Keys.Add(Key.Space);
            runtime.Frame(1f / 60f + noise.Range(-0.0008f, 0.0008f));
        }
        var size = ReplayFile.Encode(runtime.Replays().FinishRun(new Dictionary<string, string>())!).Length;
        Assert.True(size < 100 * 1024, $"{size} bytes");
    }

    [Fact]
    public void The_library_keeps_the_last_ten_runs_and_the_best_of_each_slot()
    {
        var (library, log) = Library("1.0.0");
        var (replay, _) = ReplayFixture.Record(60);
        // ToList runs the twelve saves here, once and in order. Left lazy, the query would save
        // again whenever paths was used.
        var paths = Enumerable.Range(0, 12).Select(_ => library.SaveRecent(replay)).ToList();
        Assert.Equal(ReplayLibrary.RecentCount, library.Recent().Count);
        Assert.Equal(paths[^1], library.Recent()[0]);
        Assert.DoesNotContain(paths[0], library.Recent());

        // The callback decides just when a best of this build is already there. The empty slot
        // takes the run although it answers false, the next run is then turned away by false, and
        // the third replaces the best through true.
        Assert.True(library.SaveBest("test-road", replay, _ => false));
        Assert.False(library.SaveBest("test-road", replay.WithResult(new Dictionary<string, string> { ["x"] = "worse" }), _ => false));
        Assert.Equal(replay.Result, library.LoadBest("test-road")!.Result);
        Assert.True(library.SaveBest("test-road", replay.WithResult(new Dictionary<string, string> { ["x"] = "better" }), _ => true));
        Assert.Equal("better", library.LoadBest("test-road")!.Result["x"]);
        Assert.Null(library.LoadBest("first-gates"));

        // A best run of another build can never be raced again: any new run takes its place.
        var (older, _) = Library("0.9.0");
        // This library shares the folder but has another build version, so the best saved under
        // 1.0.0 gives way even though the callback answers false.
        Assert.True(older.SaveBest("test-road", replay, _ => false));

        // A slot name becomes part of a file name, so path separators, parent folders, capitals,
        // spaces and an empty name are refused before a path is made.
        foreach (var slot in (string[])["../x", "Test", "", "a/b", "a b"])
            Assert.Throws<ArgumentException>(() => library.BestPath(slot));
    }

    [Fact]
    public void A_damaged_kept_replay_is_moved_aside_with_a_warning_and_a_killed_write_leaves_the_old_file()
    {
        var (library, log) = Library("1.0.0");
        var (replay, _) = ReplayFixture.Record(60);
        var best = library.BestPath("test-road");
        library.SaveBest("test-road", replay, _ => true);

        // What a write killed before its rename leaves: a part-written temporary beside the old file.
        File.WriteAllBytes(Path.Combine(library.Folder, $".{Path.GetFileName(best)}.123.abc.tmp"), ReplayFile.Encode(replay)[..50]);
        // The leftover has a different name from the kept file, so loading is not disturbed by it.
        // The next save is what clears it away.
        Assert.NotNull(library.LoadBest("test-road"));
        library.SaveRecent(replay);
        Assert.Empty(Directory.GetFiles(library.Folder, ".*.tmp"));

        // One changed byte no longer agrees with the check sum, which is enough for Load to move
        // the file aside.
        File.WriteAllBytes(best, Flip(File.ReadAllBytes(best), 40));
        var load = library.Load(best);
        Assert.Equal(ReplayFileProblem.Damaged, load.Problem);
        Assert.False(File.Exists(best));
        var aside = Assert.Single(Directory.GetFiles(library.Folder, "best-test-road.bdreplay.damaged-*"));
        Assert.Contains(aside, load.Message, StringComparison.Ordinal);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains(aside, StringComparison.Ordinal));
        // With the damaged file gone from its path, the slot reads as empty and not as an error.
        Assert.Null(library.LoadBest("test-road"));
    }

    private (ReplayLibrary Library, LogCapture Log) Library(string build)
    {
        var log = new LogCapture();
        var quiet = new Log(toConsole: false);
        quiet.AddSink(log);
        return (new ReplayLibrary(_folder, build, quiet), log);
    }

    /// <summary>
    /// Works on a clone, so the caller's bytes stay good. XOR with a value other than zero is
    /// certain to change the byte, whatever it held.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    // Changes the body and writes a fresh check sum, as a file of another writer would have.
    private static byte[] Resealed(byte[] bytes, Action<byte[]> change)
    {
        var copy = (byte[])bytes.Clone();
        change(copy);
        // The last four bytes are the sum of everything before them, so it has to be worked out
        // after the change.
        BitConverter.TryWriteBytes(copy.AsSpan(copy.Length - 4), Crc(copy.AsSpan(0, copy.Length - 4)));
        return copy;
    }

    // Sets the recorded frame count one higher than the frames hold: the frames end early.
    private static byte[] FramesSpoiled(byte[] bytes)
    {
        // Needs an intact file, since the count is learned by decoding it. The returned bytes
        // still carry the old check sum, so the caller has to reseal them.
        var load = ReplayFile.Decode(bytes, "x").Replay!;
        var count = BitConverter.GetBytes(load.FrameCount);
        var at = IndexOf(bytes, count);
        var copy = (byte[])bytes.Clone();
        BitConverter.TryWriteBytes(copy.AsSpan(at), load.FrameCount + 1);
        return copy;
    }

    private static int IndexOf(byte[] haystack, byte[] needle)
    {
        // The search starts after the ten header bytes and takes the first match, so the count
        // must be the first place in the body where these four bytes occur.
        for (var i = 10; i < haystack.Length - needle.Length; i++)
            if (haystack.AsSpan(i, needle.Length).SequenceEqual(needle)) return i;
        throw new InvalidOperationException("not found");
    }

    /// <summary>
    /// The common CRC-32, worked out bit by bit and apart from the Crc32 class, so the seal made
    /// here doesn't lean on that code. No data gives 0, the complement of the starting value.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            // Eight steps use up one byte from its lowest bit: a 1 shifted out mixes in the
            // constant, a 0 just shifts.
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}

public sealed class ReplayKillTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("replay-kill-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_writer_killed_at_any_point_leaves_a_whole_replay_the_old_or_the_new()
    {
        var path = Path.Combine(_folder, "run" + ReplayFile.Extension);
        // The rounds wait for 3, 5, 7 and 9 reported writes and then pause 0, 3, 6 and 9 ms, so
        // the kill lands at different points. Since at least three writes were reported, a file
        // must exist at the path.
        for (var round = 0; round < 4; round++)
        {
            using var writer = Persistence.PrefWriterProcess.Start("replays", _folder);
            Assert.Equal("ready", writer.StandardOutput.ReadLine());
            // Killed after a different number of writes each round, mostly while the long run is being written.
            for (var seen = 0; seen < 3 + round * 2; seen++) Assert.StartsWith("wrote ", writer.StandardOutput.ReadLine(), StringComparison.Ordinal);
            Thread.Sleep(round * 3);
            writer.Kill(); // SIGKILL: nothing is closed or flushed
            // Reading starts once the child is gone, so the file can't be replaced during the
            // check.
            Assert.True(writer.WaitForExit(TimeSpan.FromSeconds(30)));

            var load = ReplayFile.Read(path);
            Assert.True(load.Problem == ReplayFileProblem.None, load.Message);
            Assert.Contains(load.Replay!.FrameCount, (int[])[100, 300_000]);
            // The result also holds the frame count as text, so a file mixed from the short and
            // the long replay would contradict itself.
            Assert.Equal(load.Replay.FrameCount.ToString(System.Globalization.CultureInfo.InvariantCulture), load.Replay.Result["frames"]);
        }
    }
}
