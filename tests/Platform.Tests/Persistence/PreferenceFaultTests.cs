/*
 * Checks that SqlitePreferenceStore keeps answering reads and taking writes while its file can't
 * be written, and that the changes reach the file once it can. The tests make the trouble from
 * outside the store, through raw connections, a page limit or a child process, then take it away
 * again where recovery is the point. Reads through the store show its current values, whether
 * saved or not. WaitForWrites tells whether they have been saved, and reopening the store or
 * reading the file by SQL shows what really got there.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Platform.Diagnostics;
using Platform.Persistence;

namespace Platform.Tests.Persistence;

/// <summary>
/// The store under faults a player's machine can bring: groups of writes cut short, a disk that is
/// full or a file locked by another process from the start, and values that another program wrote.
/// </summary>
public sealed class PreferenceFaultTests : StoreFolder
{
    /// <summary>
    /// Opens a connection that bypasses the store; the caller disposes it. The directory is made
    /// first because SQLite creates a missing file but not its folder, and pooling is off so that
    /// Dispose really closes the file and lets go of its locks.
    /// </summary>
    private SqliteConnection Raw(string? mode = null)
    {
        Directory.CreateDirectory(StoreDir);
        var connection = new SqliteConnection($"Data Source={StoreFile};Pooling=False" + (mode is null ? "" : ";Mode=" + mode));
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Runs on the caller's connection, so a BEGIN in one call stays open until a later call
    /// commits or rolls back.
    /// </summary>
    private static void Exec(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    [Fact]
    public void A_group_is_read_back_inside_stored_whole_on_commit_and_dropped_whole_when_abandoned()
    {
        using (var store = SqlitePreferenceStore.Open(StoreDir, Quiet))
        {
            store.SetInt("money", 100);
            // Puts the money row in the file before the group begins, so the count of 1 read below
            // can only be that row, with the group's changes still held back.
            Assert.True(store.WaitForWrites());
            using (var group = store.BeginGroup())
            {
                store.SetInt("car_purchased", 1);
                // The read inside the group must see the group's own values: 100 - 60 gives the 40
                // asserted next, though the file still holds 100.
                store.SetInt("money", store.GetInt("money") - 60);
                Assert.Equal(40, store.GetInt("money"));
                using (var inner = store.BeginGroup())
                {
                    store.DeleteKey("gone");
                    store.SetInt("joined", 1);
                    // Committing the inner group only joins it to the outer one; its key is not in
                    // the file until the outer commit.
                    inner.Commit();
                }
                // Nothing reaches the file before the outermost group commits.
                using (var probe = Raw("ReadOnly"))
                using (var read = probe.CreateCommand())
                {
                    read.CommandText = "SELECT count(*) FROM preferences";
                    Assert.Equal(1L, read.ExecuteScalar());
                }
                group.Commit();
            }

            // An exception before the commit: the whole group is dropped, an outer one with a dropped inner one too.
            Assert.Throws<InvalidOperationException>(() => AbandonedPurchase(store));
            var outer = store.BeginGroup();
            // Disposing an inner group without a commit spoils the outer one as well. Even the
            // write made after it, money -1, is dropped, and the outer Commit throws, so the
            // caller can't take the purchase as saved.
            store.BeginGroup().Dispose();
            store.SetInt("money", -1);
            Assert.Throws<InvalidOperationException>(outer.Commit);
            Assert.Equal(40, store.GetInt("money"));
        }

        using var reopened = SqlitePreferenceStore.Open(StoreDir, Quiet);
        Assert.Equal(40, reopened.GetInt("money"));
        Assert.Equal(1, reopened.GetInt("car_purchased"));
        Assert.Equal(1, reopened.GetInt("joined"));
    }

    /// <summary>
    /// The throw leaves through the using, which disposes the group uncommitted. The 0 must vanish,
    /// and the reopened store still reads 1.
    /// </summary>
    private static void AbandonedPurchase(IPreferenceStore store)
    {
        using var group = store.BeginGroup();
        store.SetInt("car_purchased", 0);
        throw new InvalidOperationException("a listener failed");
    }

    [Fact]
    public void A_full_disk_at_start_keeps_what_is_played_and_saves_it_once_there_is_room()
    {
        using (var seed = SqlitePreferenceStore.Open(StoreDir, Quiet))
            seed.SetInt("money", 100);
        // Only the folder is left, so the next open has to create the file anew. A table needs a
        // page of its own beside the first page, which holds the schema, so a limit of one page
        // makes that fail.
        File.Delete(StoreFile);

        // One page cannot even hold the table: the fresh file cannot be made, as on a full disk.
        using (var store = SqlitePreferenceStore.Open(StoreDir, Quiet, pageLimit: 1))
        {
            store.RetryInterval = TimeSpan.Zero;
            Assert.False(store.IsWritable);
            Assert.Contains(Reported.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("can't be saved", StringComparison.Ordinal));
            using (var group = store.BeginGroup())
            {
                store.SetInt("money", 40);
                store.SetInt("car_purchased", 1);
                group.Commit();
            }
            Assert.False(store.WaitForWrites());
            // One for each key changed in the group: money and car_purchased.
            Assert.Equal(2, store.UnsavedCount);
            Assert.Equal(40, store.GetInt("money"));
            Assert.Equal(SaveProblem.Full, store.Problem);

            store.PageLimit = null; // room again
            Assert.True(store.WaitForWrites());
            Assert.True(store.IsWritable);
            Assert.Equal(SaveProblem.None, store.Problem);
            Assert.Equal(0, store.UnsavedCount);
        }
        Assert.Contains(Reported.Entries, e => e.Message.Contains("being saved to", StringComparison.Ordinal));

        using var reopened = SqlitePreferenceStore.Open(StoreDir, Quiet);
        Assert.Equal(40, reopened.GetInt("money"));
        Assert.Equal(1, reopened.GetInt("car_purchased"));
    }

    [Fact]
    public void A_rollback_journal_file_locked_at_start_is_read_and_taken_over_once_the_lock_goes()
    {
        var holder = Raw();
        // In rollback journal mode BEGIN IMMEDIATE still lets others read, which is why the store
        // can see 100 below while it can't write.
        Exec(holder, "PRAGMA journal_mode = DELETE");
        Exec(holder, "CREATE TABLE preferences (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL) WITHOUT ROWID");
        Exec(holder, "INSERT INTO preferences VALUES ('money', 100)");
        // Another process in the middle of writing: readers may read, nobody else may write.
        Exec(holder, "BEGIN IMMEDIATE");
        Exec(holder, "INSERT INTO preferences VALUES ('theirs', 1)");

        using (var store = SqlitePreferenceStore.Open(StoreDir, Quiet))
        {
            store.RetryInterval = TimeSpan.Zero;
            Assert.False(store.IsWritable);
            Assert.Equal(100, store.GetInt("money"));
            store.SetInt("money", 70);
            Assert.Equal(70, store.GetInt("money"));

            // A commit in this journal mode needs the file to itself, so it could not finish while
            // the store held a read open.
            Exec(holder, "COMMIT");
            holder.Dispose();
            Assert.True(store.WaitForWrites());
            Assert.True(store.IsWritable);
            Assert.Equal(0, store.UnsavedCount);
        }

        using var reopened = SqlitePreferenceStore.Open(StoreDir, Quiet);
        Assert.Equal(70, reopened.GetInt("money"));
        // The other process's row survives beside money=70: the store adds its own changed keys
        // and does not replace the table with what it read at the start.
        Assert.Equal(1, reopened.GetInt("theirs"));
    }

    [Fact]
    public void A_file_locked_by_another_writer_holds_up_no_write_and_gets_every_change_in_order_later()
    {
        using var store = SqlitePreferenceStore.Open(StoreDir, Quiet);
        store.RetryInterval = TimeSpan.Zero;
        store.SetInt("money", 100);
        using var holder = Raw();
        // Takes the write lock but changes nothing, so the later ROLLBACK only frees the file.
        Exec(holder, "BEGIN IMMEDIATE");

        var clock = Stopwatch.StartNew();
        store.SetInt("money", 90);
        store.SetInt("car_purchased", 1);
        // The order matters here: replayed out of turn, the file could end with car_purchased
        // still present or money at 90. Replayed in turn, only money=80 is left, which the final
        // query checks as the whole table.
        store.DeleteKey("car_purchased");
        store.SetInt("money", 80);
        clock.Stop();
        // SQLite's own retries would hold each write for whole seconds.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(1), $"four writes to a locked file took {clock.Elapsed}");
        Assert.Equal(80, store.GetInt("money"));
        Assert.False(store.WaitForWrites());
        // One error for the whole outage, however many writes or retries failed in it.
        Assert.Single(Reported.Entries, e => e.Level == LogLevel.Error);

        Exec(holder, "ROLLBACK");
        Assert.True(store.WaitForWrites());
        Assert.Equal(0, store.UnsavedCount);
        using var read = holder.CreateCommand();
        read.CommandText = "SELECT group_concat(key || '=' || value) FROM preferences";
        Assert.Equal("money=80", read.ExecuteScalar());
    }

    [Fact]
    public void Values_outside_the_range_or_of_another_type_are_read_for_what_they_are_reported_once_and_never_rewritten()
    {
        using (var store = SqlitePreferenceStore.Open(StoreDir, Quiet))
            store.SetInt("fine", 5);
        // SQLite keeps the text, the fraction and the blob as they are, since none converts to an
        // integer without loss. The number for 'wraps' is 2^32 + 1000, which a plain cast to int
        // would turn into 1000.
        using (var writer = Raw())
            Exec(writer, """
                INSERT INTO preferences VALUES ('wraps', 4294968296), ('big', 3000000000), ('low', -3000000000),
                    ('text', 'lots'), ('real', 12.5), ('blob', x'0102')
                """);
        var before = File.ReadAllBytes(StoreFile);

        using (var store = SqlitePreferenceStore.Open(StoreDir, Quiet))
        {
            // The second pass repeats every read so that the count below proves each bad key is
            // reported once: six warnings, not twelve. Numbers out of range are clamped to the
            // nearest int, and other types give the caller's default.
            for (var pass = 0; pass < 2; pass++)
            {
                Assert.Equal(int.MaxValue, store.GetInt("wraps", 1000));
                Assert.Equal(int.MaxValue, store.GetInt("big", 1000));
                Assert.Equal(int.MinValue, store.GetInt("low", 1000));
                Assert.Equal(1000, store.GetInt("text", 1000));
                Assert.Equal(1000, store.GetInt("real", 1000));
                Assert.Equal(1000, store.GetInt("blob", 1000));
                Assert.False(store.HasKey("text"));
                Assert.Equal(5, store.GetInt("fine"));
            }
            var warnings = Reported.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
            Assert.Equal(6, warnings.Count);
            foreach (var key in (string[])["'wraps'", "'big'", "'low'", "'text'", "'real'", "'blob'"])
                Assert.Single(warnings, w => w.Contains(key, StringComparison.Ordinal));
            Assert.Contains(warnings, w => w.Contains("4294968296", StringComparison.Ordinal));
        }
        // Pooled connections can keep the file open after their owner is disposed. Closing them
        // first makes the byte comparison one of a file at rest.
        SqliteConnection.ClearAllPools();
        Assert.Equal(before, File.ReadAllBytes(StoreFile));
    }
}

/// <summary>
/// Files the store must leave alone: one written by a newer build of the game, and one another
/// program holds exclusively (at start, or for a while during play), where no call may wait on it.
/// </summary>
public sealed class PreferenceFileOwnershipTests : StoreFolder
{
    /// <summary>
    /// One command runs all the statements in the text, so a case can give its table, rows and
    /// version number in a single string.
    /// </summary>
    private void Seed(string sql)
    {
        Directory.CreateDirectory(StoreDir);
        using var connection = new SqliteConnection($"Data Source={StoreFile};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Ends with a semicolon so that the cases can append more SQL, and is a constant because
    /// attribute arguments have to be.
    /// </summary>
    private const string OurTable = "CREATE TABLE preferences (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL) WITHOUT ROWID; INSERT INTO preferences VALUES ('money', 700);";

    /// <summary>
    /// 700 is expected where the known table can be read; 5 is the default passed to GetInt, for a
    /// layout that has no such table.
    /// </summary>
    [Theory]
    [InlineData(OurTable + "PRAGMA user_version = 2;", 700)]
    // A newer layout may add tables of its own: still not moved aside.
    [InlineData(OurTable + "CREATE TABLE garage (car TEXT); PRAGMA user_version = 9;", 700)]
    [InlineData("CREATE TABLE settings (name TEXT, value BLOB); PRAGMA user_version = 3;", 5)]
    public void A_file_from_a_newer_build_is_read_where_it_can_be_neither_moved_nor_written_and_the_player_is_told(string sql, int money)
    {
        Seed(sql);
        var before = File.ReadAllBytes(StoreFile);

        using (var store = SqlitePreferenceStore.Open(StoreDir, Quiet))
        {
            Assert.Equal(money, store.GetInt("money", 5));
            // The write is taken for this session and read back, yet it never counts as saved, and
            // the bytes compared below show the file did not change.
            store.SetInt("money", 1);
            Assert.Equal(1, store.GetInt("money", 5));
            Assert.False(store.WaitForWrites());
            Assert.Equal(SaveProblem.NewerVersion, store.Problem);
            Assert.Null(store.MovedAside);
            Assert.Contains(Reported.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("newer version", StringComparison.Ordinal));
        }

        SqliteConnection.ClearAllPools();
        Assert.Equal(before, File.ReadAllBytes(StoreFile));
        // A single file means no copy was set aside and no journal was left next to it.
        Assert.Single(Directory.GetFiles(StoreDir));
    }

    [Fact]
    public void A_fresh_file_carries_this_builds_layout_number()
    {
        using (var store = SqlitePreferenceStore.Open(StoreDir, Quiet))
            store.SetInt("a", 1);
        using var probe = new SqliteConnection($"Data Source={StoreFile};Mode=ReadOnly;Pooling=False");
        probe.Open();
        using var command = probe.CreateCommand();
        command.CommandText = "PRAGMA user_version";
        // The newer-build cases use versions 2, 3 and 9, so raising the layout number calls for
        // new numbers there too, or 2 would no longer be newer.
        Assert.Equal(1L, command.ExecuteScalar());
    }

    [Fact]
    public void A_file_held_exclusively_at_start_is_read_from_a_copy_holds_up_no_call_and_gets_the_changes_once_let_go()
    {
        using (var seed = SqlitePreferenceStore.Open(StoreDir, Quiet))
        {
            seed.SetInt("money", 700);
            seed.SetInt("car_purchased", 1);
        }
        // In this mode the helper is given the file itself as its second argument. Waiting for its
        // "locked" line makes sure the lock is held before the store opens.
        using var holder = PrefWriterProcess.Start("hold", StoreFile);
        Assert.Equal("locked", holder.StandardOutput.ReadLine());

        using var store = SqlitePreferenceStore.Open(StoreDir, Quiet);
        store.RetryInterval = TimeSpan.FromMilliseconds(50);
        var longest = TimeSpan.Zero;
        // Twenty rounds take money from 700 to 680 and leave laps at 19. The slowest single round
        // is kept, since an average would hide one long stall.
        for (var i = 0; i < 20; i++)
        {
            var call = Stopwatch.StartNew();
            store.SetInt("money", store.GetInt("money") - 1);
            store.SetInt("laps", i);
            if (call.Elapsed > longest) longest = call.Elapsed;
        }
        // A held file used to cost a second a read inside SQLite's own retries, and more to open.
        Assert.True(longest < TimeSpan.FromMilliseconds(500), $"a call on the held file took {longest.TotalMilliseconds:0} ms");
        // The bounded wait is longer than several 50 ms retry intervals, so it covers repeated
        // failed tries and not just the first.
        Assert.False(store.WaitForWrites(TimeSpan.FromMilliseconds(300)));
        Assert.Equal((680, 1), (store.GetInt("money"), store.GetInt("car_purchased")));
        Assert.Equal(SaveProblem.Locked, store.Problem);
        var failing = store.Changes;

        // The empty line tells the helper to let go. Its answer is awaited before the store is
        // asked to finish, so the wait below runs against a free file.
        holder.StandardInput.WriteLine();
        Assert.Equal("released", holder.StandardOutput.ReadLine());
        Assert.True(holder.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.True(store.WaitForWrites());
        Assert.Equal(SaveProblem.None, store.Problem);
        Assert.True(store.Changes > failing);
        using var probe = new SqliteConnection($"Data Source={StoreFile};Mode=ReadOnly;Pooling=False");
        probe.Open();
        using var read = probe.CreateCommand();
        // The inner ORDER BY settles the order in which rows are joined, so the text can be
        // compared as one string.
        read.CommandText = "SELECT group_concat(key || '=' || value, ' ') FROM (SELECT * FROM preferences ORDER BY key)";
        Assert.Equal("car_purchased=1 laps=19 money=680", read.ExecuteScalar());
        Assert.Contains(Reported.Entries, e => e.Message.Contains("being saved to", StringComparison.Ordinal));
    }
}
