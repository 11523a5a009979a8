using Microsoft.Data.Sqlite;

namespace Shoresweep.Engine.Tests.Storage;

public sealed class SqliteKeyValueStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Values_come_back_after_a_reopen_with_their_kind_kept()
    {
        var path = _folder.File("progress.db");
        using (var store = new SqliteKeyValueStore(path))
        {
            store.SetInt("Money", 1000);
            store.SetInt("Money", 250);
            store.SetInt("Lowest", int.MinValue);
            store.SetInt("Highest", int.MaxValue);
            store.SetString("zone-7", "zone-7");
            store.SetString("Changed", "first a string");
            store.SetInt("Changed", 3);
            store.SetString("Empty", "");
        }

        using var reopened = new SqliteKeyValueStore(path);
        Assert.Null(reopened.Recovery);
        Assert.Equal(250, reopened.GetInt("Money"));
        Assert.Equal(int.MinValue, reopened.GetInt("Lowest"));
        Assert.Equal(int.MaxValue, reopened.GetInt("Highest"));
        Assert.Equal("zone-7", reopened.GetString("zone-7"));
        Assert.Equal(3, reopened.GetInt("Changed"));
        Assert.Null(reopened.GetString("Changed"));
        Assert.Equal("", reopened.GetString("Empty"));
        Assert.True(reopened.HasKey("zone-7"));
        Assert.True(reopened.HasKey("Empty"));
        Assert.False(reopened.HasKey("zone-8"));
        Assert.Equal(1000, reopened.GetInt("Absent", 1000));
        Assert.Equal(0, reopened.GetInt("Absent"));
        // A string key never reads as an int, nor an int key as a string.
        Assert.Equal(-1, reopened.GetInt("zone-7", -1));
        Assert.Equal("none", reopened.GetString("Money", "none"));
    }

    [Fact]
    public void A_set_reaches_the_file_at_once_without_any_further_call_or_close()
    {
        var path = _folder.File("progress.db");
        var snapshot = _folder.File("snapshot.db");
        using var store = new SqliteKeyValueStore(path);
        store.SetInt("Money", 42);
        store.SetString("chest-1", "chest-1");

        // Nothing more is asked of the store: its writer commits on its own (the wait only bounds the test).
        using (var other = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            other.Open();
            using var read = other.CreateCommand();
            read.CommandText = "SELECT count(*) FROM entries WHERE (key = 'Money' AND int_value = 42) OR key = 'chest-1'";
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while ((long)read.ExecuteScalar()! < 2)
            {
                Assert.True(waited.Elapsed < TimeSpan.FromMinutes(1), "the writer never committed");
                Thread.Sleep(1);
            }
        }

        // Copying the files of a store that is still open is what a killed game leaves behind.
        File.Copy(path, snapshot);
        File.Copy(path + "-wal", snapshot + "-wal");

        using var afterCrash = new SqliteKeyValueStore(snapshot);
        Assert.Null(afterCrash.Recovery);
        Assert.Equal(42, afterCrash.GetInt("Money"));
        Assert.True(afterCrash.HasKey("chest-1"));
    }

    // Once the host ends frames the writer is woken at each frame's end rather than by the change:
    // the frame's changes still reach the file with nothing else asked, a host that stops ending
    // frames still has them written moments later, and quitting writes them before it returns.
    public static TheoryData<string> FrameEndings => new() { "the frame ends", "frames stop ending", "the game quits" };

    [Theory]
    [MemberData(nameof(FrameEndings))]
    public void While_the_host_ends_frames_every_change_reaches_the_file(string then)
    {
        var path = _folder.File("progress.db");
        using var store = new SqliteKeyValueStore(path);
        store.SetInt("Money", 1);
        store.EndFrame();
        Assert.True(store.WaitUntilWritten(TimeSpan.FromMinutes(1)));
        // Long enough for the writer to fall asleep again, so the change below finds it sleeping.
        Thread.Sleep(20);

        using (store.Batch())
        {
            store.SetInt("Money", 2);
            store.SetString("chest-1", "chest-1");
        }
        store.SetInt("Frames", 1);
        switch (then)
        {
            case "the frame ends":
                store.EndFrame();
                break;
            case "the game quits":
                Assert.True(store.SaveUnsavedNow());
                Assert.Equal(3, RowsOf(path, "(key = 'Money' AND int_value = 2) OR key = 'chest-1' OR key = 'Frames'"));
                break;
        }

        // The wait only bounds the test: nothing more is asked of the store.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (RowsOf(path, "(key = 'Money' AND int_value = 2) OR key = 'chest-1' OR key = 'Frames'") < 3)
        {
            Assert.True(waited.Elapsed < TimeSpan.FromMinutes(1), $"{then}: the writer never committed");
            Thread.Sleep(1);
        }
    }

    private static long RowsOf(string path, string where)
    {
        using var other = new SqliteConnection($"Data Source={path};Pooling=False");
        other.Open();
        using var read = other.CreateCommand();
        read.CommandText = $"SELECT count(*) FROM entries WHERE {where}";
        return (long)read.ExecuteScalar()!;
    }

    // More changes than the hand-over to the writer holds at once: single writes (the game's thread
    // waits for room) and then one batch (the hand-over grows under it rather than let part of it go).
    [Fact]
    public void More_changes_than_the_hand_over_holds_arrive_in_order_and_a_batch_never_shows_in_part()
    {
        const int Many = 10_000;
        var path = _folder.File("progress.db");
        using var store = new SqliteKeyValueStore(path);
        for (var i = 0; i < Many; i++)
            store.SetInt("Counter", i);

        using var other = new SqliteConnection($"Data Source={path};Pooling=False");
        other.Open();
        var partSeen = -1L;
        var done = false;
        var watcher = new Thread(() =>
        {
            using var count = other.CreateCommand();
            count.CommandText = "SELECT count(*) FROM entries WHERE key LIKE 'batch-%'";
            while (!Volatile.Read(ref done))
            {
                var seen = (long)count.ExecuteScalar()!;
                if (seen != 0 && seen != Many)
                    Interlocked.Exchange(ref partSeen, seen);
            }
        });
        watcher.Start();
        using (store.Batch())
        {
            for (var i = 0; i < Many; i++)
                store.SetInt($"batch-{i}", i);
            store.SetInt("Counter", -1);
        }
        Assert.True(store.WaitUntilWritten(TimeSpan.FromMinutes(1)));
        Volatile.Write(ref done, true);
        watcher.Join();

        Assert.Equal(-1L, Interlocked.Read(ref partSeen));
        using var read = other.CreateCommand();
        read.CommandText = "SELECT count(*), sum(int_value), (SELECT int_value FROM entries WHERE key = 'Counter') FROM entries WHERE key LIKE 'batch-%'";
        using var row = read.ExecuteReader();
        Assert.True(row.Read());
        Assert.Equal(((long)Many, (long)Many * (Many - 1) / 2, -1L), (row.GetInt64(0), row.GetInt64(1), row.GetInt64(2)));
    }

    public static TheoryData<string> SqlLookingTexts => new()
    {
        "",
        "'; DROP TABLE entries; --",
        "Robert'); DELETE FROM entries WHERE ('1'='1",
        "\"double\" and 'single' quotes",
        "$key",
        "@value ?1 :name",
        "line\nbreak\ttab",
        "caf\u00e9 \u6d77 \U0001F30A",
        "%_ LIKE patterns",
    };

    [Theory]
    [MemberData(nameof(SqlLookingTexts))]
    public void Keys_and_values_are_stored_literally(string text)
    {
        var path = _folder.File("progress.db");
        using (var store = new SqliteKeyValueStore(path))
        {
            store.SetInt("Money", 7);
            store.SetString(text, text);
            store.SetInt(text + "#n", 5);
        }

        using var reopened = new SqliteKeyValueStore(path);
        Assert.Equal(text, reopened.GetString(text));
        Assert.Equal(5, reopened.GetInt(text + "#n"));
        Assert.Equal(7, reopened.GetInt("Money"));
        Assert.False(reopened.HasKey(text.ToUpperInvariant() + "?"));
    }

    [Fact]
    public void The_file_uses_the_write_ahead_log_and_normal_sync_on_every_connection()
    {
        var path = _folder.File("progress.db");
        File.WriteAllBytes(path, [1, 2, 3]);

        // The second connection, opened after the broken file is moved, must be set up the same way.
        using var store = new SqliteKeyValueStore(path);
        Assert.NotNull(store.Recovery);
        Assert.Equal("wal", store.ReadSetting("journal_mode"));
        Assert.Equal("1", store.ReadSetting("synchronous"));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_gives_one_message_naming_it()
    {
        // A regular file where a folder should be: fails even for a privileged user.
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        var path = Path.Combine(blocker, "Shoresweep", "progress.db");

        var error = Assert.Throws<StoreUnavailableException>(() => new SqliteKeyValueStore(path));
        Assert.Contains(Path.Combine(blocker, "Shoresweep"), error.Message);
    }

    [Fact]
    public void A_closed_store_refuses_use_and_a_null_key_is_refused()
    {
        var store = new SqliteKeyValueStore(_folder.File("progress.db"));
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.SetString("k", null!));
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("Money", 1));
    }

    [Fact]
    public void The_in_memory_store_answers_like_the_file_store()
    {
        IKeyValueStore[] stores = [new InMemoryKeyValueStore(), new SqliteKeyValueStore(_folder.File("progress.db"))];
        foreach (var store in stores)
        {
            store.SetString("s", "text");
            store.SetInt("n", 9);
            Assert.Equal((true, 9, -1, "text", null), (store.HasKey("s"), store.GetInt("n"), store.GetInt("s", -1),
                store.GetString("s"), store.GetString("n")));
            (store as IDisposable)?.Dispose();
        }
    }
}
