/*
 * Runs the SQLite preference store against real files in a scratch folder: reopening, a writer
 * killed mid-stream, files it can't use, a full disk and places it can't write to. The StoreFolder
 * base supplies the folder and the log, and xUnit builds a new instance for each test, so neither
 * is shared between tests. Several tests write through one store, dispose it and open another on
 * the same folder, so the second can know just what reached the disk. Where an orderly close would
 * hide the point, or another user is needed, PrefWriterProcess runs a child process and its output
 * is checked along with the file it leaves.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Platform.Diagnostics;
using Platform.Persistence;

namespace Platform.Tests.Persistence;

public sealed class SqlitePreferenceStoreTests : StoreFolder
{
    /// <summary>
    /// The value expected under Key(i) in the killed writer's stream: 0 gives 13 and 1 gives 7932.
    /// Results stay positive until i passes about 271,000, so the default of -1 can't be mistaken
    /// for a stored value in a short run. Beyond that the product wraps instead of throwing.
    /// </summary>
    private static int StreamValue(int i) => unchecked(i * 7919 + 13);
    private static string Key(int i) => "key" + i.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void Values_are_stored_by_key_read_back_at_once_and_kept_across_reopening()
    {
        using (var store = SqlitePreferenceStore.Open(StoreDir, Quiet))
        {
            Assert.Equal(250, store.GetInt("money", 250));
            Assert.False(store.HasKey("money"));
            store.SetInt("money", 1500);
            store.SetInt("money", 1400);
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            store.SetInt("it's \"quoted\"; DROP TABLE preferences;--", 1);
            store.SetInt("gone", 5);
            store.DeleteKey("gone");
            Assert.Equal(1400, store.GetInt("money"));
            Assert.False(store.HasKey("gone"));
            Assert.Equal(-1, store.GetInt("gone", -1));
        }

        // The first store is disposed by now, so these values come from the file and not from its
        // memory.
        using var reopened = SqlitePreferenceStore.Open(StoreDir, Quiet);
        Assert.Equal(1400, reopened.GetInt("money"));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.Equal(1, reopened.GetInt("it's \"quoted\"; DROP TABLE preferences;--"));
        Assert.False(reopened.HasKey("gone"));
        Assert.True(reopened.IsWritable);
        // Both stores report to the same log, so this covers the first open, the writes and the
        // reopening together.
        Assert.DoesNotContain(Reported.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void The_file_uses_a_write_ahead_journal()
    {
        using var store = SqlitePreferenceStore.Open(StoreDir, Quiet);
        store.SetInt("a", 1);
        // SetInt may return before its row is committed, so the probe has to wait for the backlog
        // or it could look too early.
        Assert.True(store.WaitForWrites());
        // Without pooling, disposing the probe really closes its file handle, and as the later
        // declaration it is disposed before the store.
        using var probe = new SqliteConnection($"Data Source={StoreFile};Mode=ReadOnly;Pooling=False");
        probe.Open();
        using var command = probe.CreateCommand();
        command.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", command.ExecuteScalar());
        // A second reader sees the committed write straight away.
        command.CommandText = "SELECT value FROM preferences WHERE key = 'a'";
        // SQLite integers arrive as long inside an object, so an int 1 would not compare equal
        // here.
        Assert.Equal(1L, command.ExecuteScalar());
    }

    [Fact]
    public void A_writer_killed_mid_stream_loses_no_reported_value_and_tears_none()
    {
        // Each round the writer carries on from the stored counter.
        for (var round = 0; round < 2; round++)
        {
            // Matches the default used for the stored counter below, so "nothing reported" and
            // "nothing stored" compare as equal.
            var reported = -1;
            using var writer = PrefWriterProcess.Start("stream", StoreDir);
            Assert.Equal("ready", writer.StandardOutput.ReadLine());
            // Kill it at a different point each round, while it keeps writing.
            var killAfter = 120 + round * 37;
            // Round 0 reads 120 lines before the kill and round 1 reads 157. ReadLine returns null
            // if the child ends early, which fails the test instead of leaving it waiting.
            for (var seen = 0; seen < killAfter; seen++)
            {
                var line = writer.StandardOutput.ReadLine();
                Assert.NotNull(line);
                Assert.StartsWith("wrote ", line, StringComparison.Ordinal);
                // Skips the six characters of "wrote ", so "wrote 119" gives 119.
                reported = int.Parse(line.AsSpan(6), CultureInfo.InvariantCulture);
            }
            writer.Kill(); // SIGKILL: no chance to close or flush anything
            // The child must be gone before the store opens, or it could still hold the database
            // and add rows while they are being checked.
            Assert.True(writer.WaitForExit(TimeSpan.FromSeconds(30)));

            // The child runs ahead of the lines read, so the store may hold more than was reported,
            // but never less, and every pair up to the stored counter is complete and exact.
            using var store = SqlitePreferenceStore.Open(StoreDir, Quiet);
            var counter = store.GetInt("counter", -1);
            Assert.True(counter >= reported, $"reported {reported} but the store's counter is {counter}");
            for (var i = 0; i <= counter; i++)
                Assert.Equal(StreamValue(i), store.GetInt(Key(i), -1));
            // The pair in flight at the kill: its key alone may have landed, and then whole.
            var inFlight = store.GetInt(Key(counter + 1), -1);
            // A value is written before the counter that covers it, so a kill between the two
            // leaves one key beyond the counter. With a counter of 130, key131 is either absent or
            // exactly StreamValue(131), and key132 can't exist yet.
            Assert.True(inFlight == -1 || inFlight == StreamValue(counter + 1), $"torn value {inFlight}");
            Assert.False(store.HasKey(Key(counter + 2)));
        }
        Assert.DoesNotContain(Reported.Entries, e => e.Level != LogLevel.Info);
    }

    /// <summary>
    /// The test body picks its setup by comparing these strings. A name added here without a branch
    /// there falls into the last else and is run as "damaged pages".
    /// </summary>
    public static TheoryData<string> Damage => ["garbage", "damaged pages", "another table layout", "another program's tables", "ours beside another program's"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_corrupt_file_is_moved_aside_with_a_warning_and_play_goes_on_with_a_fresh_store(string damage)
    {
        // StoreDir is just a combined path, and no store has been opened yet to create the folder.
        Directory.CreateDirectory(StoreDir);
        if (damage == "garbage")
        {
            File.WriteAllText(StoreFile, "this is not a database, just some text that got here somehow");
        }
        else if (damage is "another table layout" or "another program's tables" or "ours beside another program's")
        {
            // A sound database of the right name that is not the one this game writes.
            using var other = new SqliteConnection($"Data Source={StoreFile};Pooling=False");
            other.Open();
            using var command = other.CreateCommand();
            // The first two files lack a preferences table with key and value columns. The last
            // one has such a table, with a key1 row in it, and is still refused because of the
            // notes table beside it.
            command.CommandText = damage switch
            {
                "another table layout" => "CREATE TABLE preferences (name TEXT, amount REAL); INSERT INTO preferences VALUES ('key1', 1.5)",
                "another program's tables" => "CREATE TABLE notes (key1 TEXT); INSERT INTO notes VALUES ('a note')",
                _ => """
                    CREATE TABLE preferences (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL) WITHOUT ROWID;
                    INSERT INTO preferences VALUES ('key1', 1); CREATE TABLE notes (t TEXT);
                    """,
            };
            command.ExecuteNonQuery();
        }
        else
        {
            // Disposing the store before the overwrite closes its database, and 500 rows make the
            // file long enough to have pages beyond the first.
            using (var store = SqlitePreferenceStore.Open(StoreDir, Quiet))
                for (var i = 0; i < 500; i++) store.SetInt("key" + i, i);
            using var file = File.OpenWrite(StoreFile);
            // OpenWrite doesn't truncate, so bytes 4096 to 12287 are replaced and the first 4096
            // stay. The file still starts with a valid SQLite header, and the damage lies further
            // in.
            file.Position = 4096;
            file.Write(Enumerable.Repeat((byte)0x5A, 4096 * 2).ToArray());
        }
        // Taken before Open touches the file, to prove below that moving it aside keeps its bytes
        // unchanged.
        var damagedBytes = File.ReadAllBytes(StoreFile);

        using var fresh = SqlitePreferenceStore.Open(StoreDir, Quiet);

        Assert.True(fresh.IsWritable);
        var warning = Assert.Single(Reported.Entries, e => e.Level == LogLevel.Warning);
        // SQLite's -wal and -shm companions may be moved along under the same prefix, so they are
        // filtered out. Single then fails unless exactly one database was set aside.
        var moved = Directory.GetFiles(StoreDir, SqlitePreferenceStore.FileName + ".corrupt-*").Single(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        Assert.Contains(moved, warning.Message, StringComparison.Ordinal);
        Assert.Equal(damagedBytes, File.ReadAllBytes(moved));
        // What the player is told names the file it was moved to.
        Assert.Equal(moved, fresh.MovedAside);
        Assert.Equal(SaveProblem.None, fresh.Problem);
        Assert.True(fresh.IsWritable);
        Assert.False(fresh.HasKey("key1"));
        fresh.SetInt("money", 10);
        Assert.Equal(10, fresh.GetInt("money"));
    }

    [Fact]
    public void A_full_disk_is_reported_harms_nothing_stored_and_the_backlog_is_saved_once_there_is_room()
    {
        using (var store = SqlitePreferenceStore.Open(StoreDir, Quiet))
        {
            store.SetInt("money", 100);
            store.LimitFileSize(2);
            // Long keys fill pages quickly; writes past the cap fail as they would on a full disk.
            var filler = new string('x', 1500);
            for (var i = 0; i < 10; i++) store.SetInt(filler + i, i);
            store.SetInt("money", 40);
            // False means the wait ended with values still unsaved, which is what the cap is there
            // to cause.
            Assert.False(store.WaitForWrites());

            Assert.Contains(Reported.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Couldn't save", StringComparison.Ordinal));
            Assert.True(store.UnsavedCount > 0);
            // Reads give the latest value set, whether or not it has reached the disk.
            Assert.Equal(40, store.GetInt("money"));
            Assert.Equal(9, store.GetInt(filler + 9));

            store.LimitFileSize(1_000_000);
            // One more write after the cap is raised, then the wait must drain the earlier
            // failures too, not just this key.
            store.SetInt("after", 1);
            Assert.True(store.WaitForWrites());
            Assert.Equal(0, store.UnsavedCount);
        }

        using var reopened = SqlitePreferenceStore.Open(StoreDir, Quiet);
        Assert.Equal(40, reopened.GetInt("money"));
        Assert.Equal(9, reopened.GetInt(new string('x', 1500) + 9));
        Assert.Equal(1, reopened.GetInt("after"));
    }

    [Fact]
    public void A_data_directory_that_cannot_be_created_is_reported_and_play_goes_on_in_memory()
    {
        // A path below a regular file can't be created even by root, so this case needs no file
        // modes or second user.
        var blocker = Temp.Sub("a-file");
        File.WriteAllText(blocker, "");
        using var store = SqlitePreferenceStore.Open(Path.Combine(blocker, "data"), Quiet);

        Assert.False(store.IsWritable);
        Assert.Equal(SaveProblem.ReadOnly, store.Problem);
        var error = Assert.Single(Reported.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("can't be saved", error.Message, StringComparison.Ordinal);
        Assert.False(store.IsWritable);
        store.SetInt("money", 5);
        Assert.Equal(5, store.GetInt("money"));
        Assert.Equal(1, store.UnsavedCount);
    }

    [Fact]
    public void A_read_only_directory_is_reported_keeps_what_is_stored_and_still_reads_the_latest_write()
    {
        using (var store = SqlitePreferenceStore.Open(StoreDir, Quiet))
            store.SetInt("a", 1);
        var before = File.ReadAllBytes(StoreFile);
        // The file becomes readable by everyone and writable by no one. The folder then loses its
        // write permission too, so no journal can be created beside the file and it can't be
        // renamed.
        File.SetUnixFileMode(StoreFile, (UnixFileMode)0b100_100_100);
        File.SetUnixFileMode(StoreDir, (UnixFileMode)0b101_101_101);

        // Root ignores file modes, so the probe then runs as an ordinary user.
        var (code, output) = PrefWriterProcess.Run("probe", StoreDir, Environment.UserName == "root" ? "65534" : null);

        Assert.True(code == 0, output);
        Assert.Contains("log Error: Preferences can't be saved to " + StoreFile, output, StringComparison.Ordinal);
        Assert.Contains("writable=False", output, StringComparison.Ordinal);
        Assert.Contains("before a=1", output, StringComparison.Ordinal);
        // The probe reads back its own new values from memory, while the byte comparison below
        // shows that none of them reached the file.
        Assert.Contains("after a=99 b=7", output, StringComparison.Ordinal);

        // Write permission comes back before the reopening, so this store opens under normal
        // conditions and shows what was really kept.
        File.SetUnixFileMode(StoreDir, (UnixFileMode)0b111_101_101);
        File.SetUnixFileMode(StoreFile, (UnixFileMode)0b110_100_100);
        Assert.Equal(before, File.ReadAllBytes(StoreFile));
        using var reopened = SqlitePreferenceStore.Open(StoreDir, Quiet);
        Assert.Equal(1, reopened.GetInt("a"));
        Assert.False(reopened.HasKey("b"));
    }
}
