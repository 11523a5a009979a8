/*
 * Checks what SqliteKeyValueStore does with files it finds at its path: broken ones are moved
 * aside and replaced by a fresh store, another program's database or a store in use is refused,
 * and leftovers of an unfinished first start count as no store. Every test works on one path
 * inside its own temporary folder. Break puts the files into a named bad state, Snapshot records
 * their bytes before the store is opened, and the assertions compare those bytes with what is on
 * disk afterwards. A fixed clock makes the names of moved files predictable.
 */
using Microsoft.Data.Sqlite;

namespace Shoresweep.Engine.Tests.Storage;

public sealed class BrokenStoreTests : IDisposable
{
    private static readonly DateTimeOffset BreakTime = new(2026, 12, 23, 2, 30, 5, TimeSpan.Zero);
    /// <summary>
    /// Follows from BreakTime: date 20261223 and UTC time 02:30:05 become "20261223-023005". The
    /// two must change together.
    /// </summary>
    private const string MovedName = "progress.broken-20261223-023005.db";

    private readonly TempFolder _folder = new();
    private readonly string _path;

    public BrokenStoreTests()
    {
        _path = _folder.File("progress.db");
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each text is both the test case's name and the key that Break switches on, so it has to
    /// match a case there exactly.
    /// </summary>
    public static TheoryData<string> Breakages => new()
    {
        "random bytes",
        "damaged page",
        "truncated",
        "stale wal beside a broken file",
        "damaged page with its own wal",
        "garbage wal beside a sound file",
        "wal with a damaged header",
        "empty file with a wal that has something in it",
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_file_is_moved_aside_and_a_fresh_store_starts(string breakage)
    {
        Break(breakage);
        // Taken before the store is opened, since opening it is what moves the files.
        var before = Snapshot();

        using (var store = new SqliteKeyValueStore(_path, new FixedClock(BreakTime)))
        {
            var moved = _folder.File(MovedName);
            Assert.NotNull(store.Recovery);
            Assert.Contains(_path, store.Recovery);
            // The recovery text has to name both the old path and the new one, so that the moved
            // file can be found.
            Assert.Contains(moved, store.Recovery);

            // Every old file is kept, byte for byte, under the new name with its own suffix.
            foreach (var (suffix, bytes) in before)
            {
                // The suffix goes after the whole new name, as in
                // "progress.broken-20261223-023005.db-wal", because SQLite looks for a database's
                // -wal by adding to its full file name.
                Assert.Equal(bytes, File.ReadAllBytes(moved + suffix));
            }

            Assert.False(store.HasKey("Money"));
            // Written and then closed, so that the reopen below shows the fresh store to be a
            // working one that needs no recovery itself.
            store.SetInt("Money", 1000);
        }

        using var reopened = new SqliteKeyValueStore(_path);
        Assert.Null(reopened.Recovery);
        Assert.Equal(1000, reopened.GetInt("Money"));
    }

    [Fact]
    public void A_second_break_at_the_same_moment_does_not_overwrite_the_first()
    {
        var clock = new FixedClock(BreakTime);
        // Three bytes are shorter than SQLite's 100-byte header, so the file cannot be a database.
        // Distinct contents tell the first break from the second.
        File.WriteAllBytes(_path, [1, 1, 1]);
        // Opening moves the broken file to the first name and leaves a new store at the path,
        // which is overwritten next. Deleting the -wal does nothing if there is none.
        new SqliteKeyValueStore(_path, clock).Dispose();
        File.Delete(_path + "-wal");
        File.WriteAllBytes(_path, [2, 2, 2]);
        // A lone -wal left by the first move's name must also block that name.
        File.WriteAllBytes(_folder.File("progress.broken-20261223-023005-2.db-wal"), [9]);

        using var store = new SqliteKeyValueStore(_path, clock);

        Assert.Equal([1, 1, 1], File.ReadAllBytes(_folder.File(MovedName)));
        // The plain name is taken by the first break and "-2" by the lone -wal, so the second file
        // must end up as "-3".
        Assert.Equal([2, 2, 2], File.ReadAllBytes(_folder.File("progress.broken-20261223-023005-3.db")));
        Assert.Contains("progress.broken-20261223-023005-3.db", store.Recovery);
    }

    [Fact]
    public void A_healthy_store_is_left_where_it_is()
    {
        using (var store = new SqliteKeyValueStore(_path))
        {
            store.SetInt("Money", 5);
        }

        using var reopened = new SqliteKeyValueStore(_path);
        Assert.Null(reopened.Recovery);
        Assert.Equal(5, reopened.GetInt("Money"));
        // A pattern match over the folder catches a moved file under whatever time or number it
        // was given.
        Assert.Empty(Directory.GetFiles(_folder.Path, "*broken*"));
    }

    [Fact]
    public void A_store_open_in_another_game_is_refused_as_in_use_and_not_taken_for_a_broken_one()
    {
        using (var first = new SqliteKeyValueStore(_path))
        {
            first.SetInt("Money", 12);

            // The first store is still open here. Treating the lock as damage would move a live
            // database away from under it.
            var error = Assert.Throws<StoreUnavailableException>(() => new SqliteKeyValueStore(_path));
            Assert.Contains("in use by another copy of the game", error.Message);
            Assert.Contains(_folder.Path, error.Message);
            // The refused attempt must leave the first store usable, and after it closes the same
            // path opens normally with the value still there.
            Assert.Equal(12, first.GetInt("Money"));
        }

        using var second = new SqliteKeyValueStore(_path);
        Assert.Null(second.Recovery);
        Assert.Equal(12, second.GetInt("Money"));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*broken*"));
    }

    /// <summary>
    /// Pairs a Break case with the reason expected in the message. The second file has a table
    /// called entries, so the name alone is not enough and the columns have to be checked too.
    /// </summary>
    public static TheoryData<string, string> ForeignFiles => new()
    {
        { "another program's table, left mid-write", "another program's database (it holds the tables \"notes\")" },
        { "another program's entries table", "another program's database (its table has the columns \"id,note\")" },
    };

    [Theory]
    [MemberData(nameof(ForeignFiles))]
    public void Another_programs_database_is_refused_and_left_as_it_is(string breakage, string message)
    {
        Break(breakage);
        var before = Snapshot();

        var error = Assert.Throws<StoreUnavailableException>(() => new SqliteKeyValueStore(_path, new FixedClock(BreakTime)));

        Assert.Contains(_path, error.Message);
        Assert.Contains(message, error.Message);
        Assert.Contains("left as it is", error.Message);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*broken*"));
        // Includes the -wal: opening a database and closing it again can fold the -wal into the
        // main file, which would change both.
        foreach (var (suffix, bytes) in before)
            Assert.Equal(bytes, File.ReadAllBytes(_path + suffix));
    }

    /// <summary>
    /// In these states no data was stored yet, so the store must start without reporting a recovery
    /// and without leaving a moved file.
    /// </summary>
    public static TheoryData<string> HalfMadeStores => new()
    {
        "zero length",
        "zero length with empty companions",
        "zero length with a rollback journal",
        "a store being built when the game was killed",
    };

    [Theory]
    [MemberData(nameof(HalfMadeStores))]
    public void A_store_half_made_by_a_killed_first_start_counts_as_no_store(string leftover)
    {
        switch (leftover)
        {
            case "zero length":
                File.WriteAllBytes(_path, []);
                break;
            case "zero length with empty companions":
                File.WriteAllBytes(_path, []);
                File.WriteAllBytes(_path + "-wal", []);
                File.WriteAllBytes(_path + "-shm", []);
                break;
            // The main file is empty but the journal beside it is not; the end of the test expects
            // that journal to be gone.
            case "zero length with a rollback journal":
                File.WriteAllBytes(_path, []);
                File.WriteAllBytes(_path + "-journal", RandomBytes(512, seed: 6));
                break;
            // There is no main file at all here, just remains under the ".new" name. Their random
            // content must not be taken over, and both must be gone afterwards.
            case "a store being built when the game was killed":
                File.WriteAllBytes(_path + ".new", RandomBytes(100, seed: 7));
                File.WriteAllBytes(_path + ".new-journal", RandomBytes(100, seed: 8));
                break;
        }

        using (var store = new SqliteKeyValueStore(_path))
        {
            Assert.Null(store.Recovery);
            Assert.False(store.HasKey("Money"));
            store.SetInt("Money", 1000);
        }

        using var reopened = new SqliteKeyValueStore(_path);
        Assert.Equal(1000, reopened.GetInt("Money"));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*broken*"));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.new*"));
        Assert.False(File.Exists(_path + "-journal"));
    }

    /// <summary>
    /// Puts the files at the store's path into the named state, starting from an empty folder. The
    /// random bytes come from fixed seeds, so a failing case can be repeated exactly.
    /// </summary>
    private void Break(string breakage)
    {
        switch (breakage)
        {
            case "random bytes":
                File.WriteAllBytes(_path, RandomBytes(10_000, seed: 1));
                break;
            case "zero length":
                File.WriteAllBytes(_path, []);
                break;
            case "damaged page":
                WriteHealthyStore();
                using (var file = new FileStream(_path, FileMode.Open, FileAccess.Write))
                {
                    // Page 1 holds the header and schema; scribble over the middle of the data pages.
                    file.Position = 4096 + 100;
                    // Writes 8192 bytes from offset 4196. With 4096-byte pages that covers page 2
                    // from its byte 100, page 3, and the first 100 bytes of page 4, while the
                    // header stays valid.
                    file.Write(RandomBytes(4096 * 2, seed: 2));
                }
                break;
            case "truncated":
                WriteHealthyStore();
                using (var file = new FileStream(_path, FileMode.Open, FileAccess.Write))
                {
                    // The extra 123 bytes make the file end in the middle of a page instead of on
                    // a page boundary.
                    file.SetLength(file.Length / 2 + 123);
                }
                break;
            case "stale wal beside a broken file":
                File.WriteAllBytes(_path, RandomBytes(4096, seed: 3));
                File.WriteAllBytes(_path + "-wal", RandomBytes(8192, seed: 4));
                File.WriteAllBytes(_path + "-shm", RandomBytes(32768, seed: 5));
                break;
            case "damaged page with its own wal":
                WriteHealthyStore();
                LeaveWalAsIfKilled();
                Break("damaged page");
                break;
            case "garbage wal beside a sound file":
                WriteHealthyStore();
                // The database file itself is sound here, but the case still expects a recovery
                // that moves both files.
                File.WriteAllBytes(_path + "-wal", RandomBytes(5000, seed: 9));
                break;
            case "wal with a damaged header":
                WriteHealthyStore();
                LeaveWalAsIfKilled();
                using (var file = new FileStream(_path + "-wal", FileMode.Open, FileAccess.Write))
                {
                    // Byte 12 lies in the 32-byte header of the -wal, in the part its checksum
                    // covers. The rows behind it stay intact, but the header no longer checks out.
                    file.Position = 12;
                    file.WriteByte(0x5a);
                }
                break;
            // An empty main file alone counts as no store, but content in the -wal may be lost
            // data, so this state is kept as a broken one.
            case "empty file with a wal that has something in it":
                File.WriteAllBytes(_path, []);
                File.WriteAllBytes(_path + "-wal", RandomBytes(4000, seed: 10));
                break;
            case "another program's table, left mid-write":
                WriteForeign("CREATE TABLE notes (id INTEGER PRIMARY KEY, note TEXT); INSERT INTO notes (note) VALUES ('theirs')");
                break;
            case "another program's entries table":
                WriteForeign("CREATE TABLE entries (id INTEGER PRIMARY KEY, note TEXT); INSERT INTO entries (note) VALUES ('theirs')");
                break;
            // A misspelt case name fails here instead of testing an unbroken file.
            default:
                throw new ArgumentOutOfRangeException(nameof(breakage), breakage, null);
        }
    }

    // Its open connection keeps the last rows in the -wal, which must not be folded into the file.
    private void WriteForeign(string sql)
    {
        var copy = _folder.File("theirs.db");
        // Without pooling, disposing the connection really closes the file, so the temporary
        // folder can be deleted afterwards.
        using var connection = new SqliteConnection($"Data Source={copy};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode = WAL; " + sql;
        command.ExecuteNonQuery();
        // Both files are copied while the connection is open, because closing the last connection
        // would write the -wal into the database and remove it.
        File.Copy(copy, _path);
        File.Copy(copy + "-wal", _path + "-wal");
    }

    // Enough rows to spread the table over many pages.
    private void WriteHealthyStore()
    {
        using var store = new SqliteKeyValueStore(_path);
        for (var i = 0; i < 400; i++)
        {
            // 400 values of 200 characters make about 80,000 bytes, close to twenty pages of 4096.
            // The four-digit key keeps the names distinct, from trash-0000 to trash-0399.
            store.SetString($"trash-{i:D4}", new string((char)('a' + i % 26), 200));
        }
    }

    // Reopen, write, and keep the files as they are while the store is still open.
    private void LeaveWalAsIfKilled()
    {
        var copy = _folder.File("copy.db");
        using (var store = new SqliteKeyValueStore(_path))
        {
            store.SetInt("Money", 77);
            // Writes can reach the disk after SetInt has returned, so the copy has to wait until
            // the value is in the files.
            Assert.True(store.WaitUntilWritten(TimeSpan.FromMinutes(1)));
            File.Copy(_path, copy);
            File.Copy(_path + "-wal", copy + "-wal");
        }

        // The copies go back after the store has closed and tidied its own files. The second move
        // does not overwrite, so it throws if a -wal is still there.
        File.Move(copy, _path, overwrite: true);
        File.Move(copy + "-wal", _path + "-wal");
    }

    /// <summary>
    /// Files that do not exist are left out, so the comparisons cover just those that were there
    /// before opening.
    /// </summary>
    private List<(string Suffix, byte[] Bytes)> Snapshot() =>
        new[] { "", "-wal", "-shm" }
            .Where(suffix => File.Exists(_path + suffix))
            .Select(suffix => (suffix, File.ReadAllBytes(_path + suffix)))
            .ToList();

    private static byte[] RandomBytes(int count, int seed)
    {
        var bytes = new byte[count];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Overrides the UTC time alone, which is what the expected file names are based on; the rest
    /// of TimeProvider keeps its normal behaviour.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
