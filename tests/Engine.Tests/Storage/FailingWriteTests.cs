using Microsoft.Data.Sqlite;

namespace Shoresweep.Engine.Tests.Storage;

/// <summary>Writes the store cannot take at the moment: kept, shown, and saved once the store works again.</summary>
public sealed class FailingWriteTests : IDisposable
{
    // Only how long a test gives the writer thread before it fails; it never decides the outcome.
    private static readonly TimeSpan Wait = TimeSpan.FromMinutes(1);

    private readonly TempFolder _folder = new();
    private readonly string _path;

    public FailingWriteTests() => _path = _folder.File("progress.db");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_write_while_another_program_holds_the_lock_waits_and_is_saved_when_the_lock_goes()
    {
        using (var store = new SqliteKeyValueStore(_path) { RetryInterval = TimeSpan.Zero })
        {
            store.SetInt("Money", 1000);
            Assert.True(store.WaitUntilWritten(Wait));
            using (var other = HoldWriteLock())
            {
                store.SetInt("Money", 1100);
                store.SetString("trash-1", "trash-1");
                Assert.True(store.WaitUntilWritten(Wait));

                // The game goes on with the values it will save, and the player can be told.
                Assert.Equal(2, store.UnsavedChanges);
                Assert.Contains("locked by another program", store.SaveProblem);
                Assert.Equal(1100, store.GetInt("Money"));
                Assert.Equal(StoredInt.Of(1100), store.ReadInt("Money"));
                Assert.True(store.HasKey("trash-1"));
                Assert.Equal(1000, ReadMoneyAsAnotherProgram(other));
                store.RetryUnsaved();
                Assert.True(store.WaitUntilWritten(Wait));
                Assert.Equal(2, store.UnsavedChanges);
                // What quitting asks: never "saved" while the file refuses.
                Assert.False(store.SaveUnsavedNow());
                Assert.Equal(2, store.UnsavedChanges);
            }

            store.RetryUnsaved();
            Assert.True(store.WaitUntilWritten(Wait));
            Assert.Equal(0, store.UnsavedChanges);
            Assert.Null(store.SaveProblem);
        }

        using var reopened = new SqliteKeyValueStore(_path);
        Assert.Equal(1100, reopened.GetInt("Money"));
        Assert.True(reopened.HasKey("trash-1"));
    }

    [Fact]
    public void Writes_on_a_full_disk_are_kept_newest_first_and_all_saved_once_there_is_room()
    {
        using (var store = new SqliteKeyValueStore(_path) { RetryInterval = TimeSpan.Zero })
        {
            store.SetInt("Money", 1);
            Assert.True(store.WaitUntilWritten(Wait));
            // A page limit at the current size stands in for a full disk: SQLite answers SQLITE_FULL.
            var pages = store.ReadSetting("page_count");
            store.ExecuteForTest($"PRAGMA max_page_count = {pages}");
            for (var i = 0; i < 300; i++)
                store.SetString($"trash-{i:D4}-{new string('x', 100)}", "marker");
            store.SetInt("Money", 2);
            store.SetInt("Money", 3);
            Assert.True(store.WaitUntilWritten(Wait));

            Assert.True(store.UnsavedChanges > 0);
            Assert.Contains("disk is full", store.SaveProblem);
            Assert.Equal(3, store.GetInt("Money"));

            store.ExecuteForTest("PRAGMA max_page_count = 1000000");
            Assert.True(store.SaveUnsavedNow());
            Assert.Equal(0, store.UnsavedChanges);
        }

        using var reopened = new SqliteKeyValueStore(_path);
        Assert.Equal(3, reopened.GetInt("Money"));
        Assert.True(reopened.HasKey($"trash-0299-{new string('x', 100)}"));
    }

    [Fact]
    public void A_store_that_fails_is_not_tried_again_before_its_retry_interval()
    {
        using var store = new SqliteKeyValueStore(_path) { RetryInterval = TimeSpan.FromHours(1) };
        using (HoldWriteLock())
        {
            store.SetInt("Money", 5);
            Assert.True(store.WaitUntilWritten(Wait));
        }

        // The lock is gone, but the pause after a failure has not passed: nothing is tried per frame.
        store.RetryUnsaved();
        Assert.True(store.WaitUntilWritten(Wait));
        Assert.Equal(1, store.UnsavedChanges);
        // Closing always makes one last try.
        store.Dispose();
        using var reopened = new SqliteKeyValueStore(_path);
        Assert.Equal(5, reopened.GetInt("Money"));
    }

    [Fact]
    public void A_batch_is_seen_at_once_and_written_as_one_commit_when_it_ends()
    {
        using (var store = new SqliteKeyValueStore(_path))
        {
            store.SetInt("Money", 1000);
            store.SetInt("Quay.Contents", 20);
            Assert.True(store.WaitUntilWritten(Wait));
            using (var outer = store.Batch())
            {
                store.SetInt("Quay.Contents", 19);
                using (store.Batch())
                    store.SetInt("Money", 1005);
                // Inside, the game reads its own changes; nothing has reached the file yet, not even after the inner batch.
                Assert.Equal((1005, 19), (store.GetInt("Money"), store.GetInt("Quay.Contents")));
                using var other = new SqliteConnection($"Data Source={_path};Pooling=False");
                other.Open();
                Assert.Equal(1000, ReadMoneyAsAnotherProgram(other));
            }
            Assert.Equal(0, store.UnsavedChanges);
        }

        using var reopened = new SqliteKeyValueStore(_path);
        Assert.Equal((1005, 19), (reopened.GetInt("Money"), reopened.GetInt("Quay.Contents")));
    }

    [Fact]
    public void A_batch_the_store_cannot_take_stays_whole_among_the_unsaved_changes()
    {
        using var store = new SqliteKeyValueStore(_path) { RetryInterval = TimeSpan.Zero };
        store.SetInt("Money", 1000);
        Assert.True(store.WaitUntilWritten(Wait));
        using (HoldWriteLock())
        {
            using (store.Batch())
            {
                store.SetInt("Quay.Contents", 19);
                store.SetInt("Money", 1005);
            }
            Assert.True(store.WaitUntilWritten(Wait));
            Assert.Equal(2, store.UnsavedChanges);
        }
        store.RetryUnsaved();
        Assert.True(store.WaitUntilWritten(Wait));
        Assert.Equal(0, store.UnsavedChanges);
        Assert.Equal((1005, 19), (store.GetInt("Money"), store.GetInt("Quay.Contents")));
    }

    [Fact]
    public void A_change_made_after_a_failed_one_waits_behind_it_and_is_never_saved_alone()
    {
        using var store = new SqliteKeyValueStore(_path) { RetryInterval = TimeSpan.FromHours(1) };
        store.SetString("trash-1", "trash-1");
        Assert.True(store.WaitUntilWritten(Wait));
        using (HoldWriteLock())
        {
            store.SetInt("Bag.Weight", 3);
            Assert.True(store.WaitUntilWritten(Wait));
        }

        // The file works again, but the pause has not passed: the newer change must not reach it first,
        // or a game killed now would find the piece sold and not in the bag.
        store.SetInt("Money", 1010);
        Assert.True(store.WaitUntilWritten(Wait));
        Assert.Equal(2, store.UnsavedChanges);
        using (var other = new SqliteConnection($"Data Source={_path};Pooling=False"))
        {
            other.Open();
            using var count = other.CreateCommand();
            count.CommandText = "SELECT count(*) FROM entries WHERE key IN ('Bag.Weight', 'Money')";
            Assert.Equal(0L, count.ExecuteScalar());
        }

        Assert.True(store.SaveUnsavedNow());
        Assert.Equal((3, 1010), (store.GetInt("Bag.Weight"), store.GetInt("Money")));
    }

    public static TheoryData<string, string> DamagedInts => new()
    {
        { "UPDATE entries SET int_value = NULL, text_value = '1100' WHERE key = 'Money'", "the text \"1100\"" },
        { "UPDATE entries SET int_value = 'lots' WHERE key = 'Money'", "the text \"lots\"" },
        { "UPDATE entries SET int_value = 5000000000 WHERE key = 'Money'", "the number 5000000000, outside the int range" },
        { "UPDATE entries SET int_value = 2.5 WHERE key = 'Money'", "the fraction 2.5" },
        { "UPDATE entries SET int_value = NULL WHERE key = 'Money'", "an empty entry" },
        { "UPDATE entries SET int_value = x'00ff' WHERE key = 'Money'", "raw bytes" },
        { "UPDATE entries SET int_value = NULL, text_value = 'a\nvery long text that goes on and on and on' WHERE key = 'Money'",
            "the text \"a\\u000avery long text that goes on an\"…" },
    };

    [Theory]
    [MemberData(nameof(DamagedInts))]
    public void A_value_that_is_not_an_int_is_read_as_damaged_with_a_short_printable_description(string edit, string description)
    {
        using (var store = new SqliteKeyValueStore(_path))
            store.SetInt("Money", 1000);
        EditAsAnotherProgram(edit);

        using var reopened = new SqliteKeyValueStore(_path);
        var read = reopened.ReadInt("Money");
        Assert.True(read.IsPresent);
        Assert.False(read.IsInt);
        Assert.Equal(description, read.Damage);
        Assert.Equal(StoredInt.Absent, reopened.ReadInt("Nothing"));
    }

    [Fact]
    public void Checkpoints_run_off_the_writing_thread_and_the_log_starts_over_once_one_catches_up()
    {
        var wal = _path + "-wal";
        using var store = new SqliteKeyValueStore(_path);
        Assert.Equal("0", store.ReadSetting("wal_autocheckpoint"));
        // A commit no checkpoint has copied yet: the reader's snapshot below then ends inside the log. (A
        // snapshot taken of a log copied to its end reads the file alone, and the log may start over under it.)
        store.SetInt("Money", 1);
        Assert.True(store.WaitUntilWritten(Wait));
        using (var reader = new SqliteConnection($"Data Source={_path};Pooling=False"))
        {
            // A reader holding an old snapshot keeps any checkpoint from copying the burst, so the log must grow.
            reader.Open();
            using var begin = reader.CreateCommand();
            begin.CommandText = "BEGIN; SELECT count(*) FROM entries";
            begin.ExecuteScalar();
            // Each value fills more than a page, so the burst outgrows the limit however its commits are grouped.
            var value = new string('x', 6000);
            for (var i = 0; i < 1500; i++)
                store.SetString($"trash-{i:D5}", value);
            Assert.True(store.WaitUntilWritten(Wait));
            var grown = new FileInfo(wal).Length;
            Assert.True(grown > StoreConnection.WalSizeLimitBytes, $"the burst left only {grown} bytes of log");
        }

        // With the reader gone a checkpoint copies everything; the next (changed) write then starts the log over.
        Assert.True(store.Checkpoint!.RequestAndWaitUntilCaughtUp(Wait), "no checkpoint caught up");
        store.SetInt("Money", 42);
        Assert.True(store.WaitUntilWritten(Wait));
        var after = new FileInfo(wal).Length;
        Assert.True(after <= StoreConnection.WalSizeLimitBytes, $"the log did not start over: {after} bytes");
        Assert.True(store.Checkpoint.Checkpoints > 0);
    }

    private SqliteConnection HoldWriteLock()
    {
        var other = new SqliteConnection($"Data Source={_path};Pooling=False");
        other.Open();
        using var command = other.CreateCommand();
        command.CommandText = "BEGIN IMMEDIATE";
        command.ExecuteNonQuery();
        return other;
    }

    private static long ReadMoneyAsAnotherProgram(SqliteConnection other)
    {
        using var command = other.CreateCommand();
        command.CommandText = "SELECT int_value FROM entries WHERE key = 'Money'";
        return (long)command.ExecuteScalar()!;
    }

    private void EditAsAnotherProgram(string sql)
    {
        using var other = new SqliteConnection($"Data Source={_path};Pooling=False");
        other.Open();
        using var command = other.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
