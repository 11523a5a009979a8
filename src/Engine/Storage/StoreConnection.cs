using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Shoresweep.Engine;

/// <summary>One open store file with its statements prepared once and reused for every call.</summary>
internal sealed class StoreConnection : IDisposable
{
    private const string Table = "entries";
    private const string Columns = "key,int_value,text_value";

    // Ints and strings live in separate columns so a string is never read back as an int.
    internal const string Schema =
        "CREATE TABLE IF NOT EXISTS entries (key TEXT PRIMARY KEY NOT NULL, int_value INTEGER, text_value TEXT) WITHOUT ROWID";

    /// <summary>How long a write waits for another program's lock before it counts as failed (and is queued).</summary>
    public const int BusyTimeoutMilliseconds = 25;

    /// <summary>What the -wal is cut back to when it starts over.</summary>
    public const long WalSizeLimitBytes = 4L << 20;

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _hasKey;
    private readonly SqliteCommand _getString;
    private readonly SqliteCommand _readInt;
    private readonly NativeWrite _setInt;
    private readonly NativeWrite _setString;
    private readonly NativeStatement _begin;
    private readonly NativeStatement _commit;
    private readonly NativeStatement _rollback;

    private StoreConnection(SqliteConnection connection, string connectionString)
    {
        _connection = connection;
        ConnectionString = connectionString;
        _hasKey = PrepareRead("SELECT 1 FROM entries WHERE key = $key");
        _getString = PrepareRead("SELECT text_value FROM entries WHERE key = $key");
        _readInt = PrepareRead("SELECT typeof(int_value), int_value, text_value FROM entries WHERE key = $key");
        _setInt = new NativeWrite(connection,
            "INSERT INTO entries (key, int_value, text_value) VALUES (?1, ?2, NULL) " +
            "ON CONFLICT (key) DO UPDATE SET int_value = excluded.int_value, text_value = NULL");
        _setString = new NativeWrite(connection,
            "INSERT INTO entries (key, int_value, text_value) VALUES (?1, NULL, ?2) " +
            "ON CONFLICT (key) DO UPDATE SET int_value = NULL, text_value = excluded.text_value");
        _begin = new NativeStatement(connection, "BEGIN IMMEDIATE");
        _commit = new NativeStatement(connection, "COMMIT");
        _rollback = new NativeStatement(connection, "ROLLBACK");
    }

    /// <summary>What a second connection to the same file (the background checkpoint) opens with.</summary>
    public string ConnectionString { get; }

    /// <summary>
    /// Opens the file, checks it and readies the table. A damaged file throws <see cref="DamagedStoreException"/>,
    /// another program's database <see cref="ForeignStoreException"/>; a file that cannot be written fails
    /// here, with SQLite's error, rather than at the first write in play.
    /// </summary>
    public static StoreConnection Open(string filePath)
    {
        var settings = Settings(filePath);
        StoreFileChecks.ThrowUnlessDatabaseHeader(filePath);
        WalHeaderCheck.ThrowIfDamaged(filePath);
        var connection = new SqliteConnection(settings);
        try
        {
            connection.Open();
            raw.sqlite3_busy_timeout(connection.Handle, BusyTimeoutMilliseconds);
            // Until the file has passed its checks nothing may change it, not even the checkpoint at close.
            StoreFileChecks.SetCheckpointOnClose(connection, false);
            // synchronous is per connection; with WAL, NORMAL keeps every commit across a crash of the game.
            Execute(connection, "PRAGMA synchronous = NORMAL");
            StoreFileChecks.CheckIntegrity(connection);
            StoreFileChecks.CheckOwnTables(connection, Table, Columns);
            StoreFileChecks.SetCheckpointOnClose(connection, true);
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, Schema);
            LeaveCheckpointsToTheirThread(connection);
            // A real commit, so a read-only file, folder or disk is found now and not in the middle of play.
            Execute(connection, "PRAGMA user_version = 1");
            return new StoreConnection(connection, settings);
        }
        catch (SqliteException e) when (StoreFileChecks.MeansDamage(e))
        {
            connection.Dispose();
            throw new DamagedStoreException(e.Message, e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// A second connection to a store <see cref="Open"/> has checked and readied, for the thread that
    /// writes: set up like the first, since these settings belong to each connection.
    /// </summary>
    public static StoreConnection OpenForWriting(string connectionString)
    {
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            raw.sqlite3_busy_timeout(connection.Handle, BusyTimeoutMilliseconds);
            Execute(connection, "PRAGMA synchronous = NORMAL");
            LeaveCheckpointsToTheirThread(connection);
            return new StoreConnection(connection, connectionString);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Makes a new, empty store at <paramref name="filePath"/>, which must not exist yet.</summary>
    public static void Create(string filePath)
    {
        using var connection = new SqliteConnection(Settings(filePath));
        connection.Open();
        Execute(connection, "PRAGMA journal_mode = WAL");
        Execute(connection, Schema);
        Execute(connection, "PRAGMA user_version = 1");
    }

    public bool HasKey(string key) => Run(_hasKey, key) is not null;

    public int? GetInt(string key) => ReadInt(key) is { IsInt: true } stored ? stored.Value : null;

    public string? GetString(string key) => Run(_getString, key) as string;

    /// <summary>The value under <paramref name="key"/> as an int, or what it is when it is not one.</summary>
    public StoredInt ReadInt(string key)
    {
        _readInt.Parameters[0].Value = key;
        using var reader = _readInt.ExecuteReader();
        if (!reader.Read())
            return StoredInt.Absent;
        switch (reader.GetString(0))
        {
            case "integer":
                var number = reader.GetInt64(1);
                return number is >= int.MinValue and <= int.MaxValue
                    ? StoredInt.Of((int)number)
                    : StoredInt.Damaged($"the number {number.ToString(CultureInfo.InvariantCulture)}, outside the int range");
            case "real":
                return StoredInt.Damaged($"the fraction {reader.GetDouble(1).ToString("R", CultureInfo.InvariantCulture)}");
            case "text":
                return StoredInt.Damaged($"the text {StoredInt.Quote(reader.GetString(1))}");
            case "blob":
                return StoredInt.Damaged("raw bytes");
            default:
                return reader.IsDBNull(2)
                    ? StoredInt.Damaged("an empty entry")
                    : StoredInt.Damaged($"the text {StoredInt.Quote(reader.GetString(2))}");
        }
    }

    public void SetInt(string key, int value) => _setInt.Run(key, value);

    public void SetString(string key, string value) => _setString.Run(key, value);

    /// <summary>Writes every value in one transaction: all of them are saved, or none.</summary>
    public void SetAll(UnsavedChanges values)
    {
        // Prepared statements straight on the handle: the command objects would retry a busy store for
        // their 30 s timeout, and a batch may be written as often as every physics step, so nothing may allocate.
        _begin.Run();
        try
        {
            foreach (var (key, value) in values.Ints)
                SetInt(key, value);
            foreach (var (key, value) in values.Strings)
                SetString(key, value);
            _commit.Run();
        }
        catch
        {
            RollBackIfOpen();
            throw;
        }
    }

    /// <summary>Writes the changes in their order, in one transaction when there are several: all of them are saved, or none.</summary>
    public void WriteAll(List<PendingWrite> changes)
    {
        if (changes.Count == 1)
        {
            Write(changes[0]);
            return;
        }
        _begin.Run();
        try
        {
            foreach (var change in changes)
                Write(change);
            _commit.Run();
        }
        catch
        {
            RollBackIfOpen();
            throw;
        }
    }

    private void Write(in PendingWrite change)
    {
        if (change.Text is null)
            SetInt(change.Key, change.Number);
        else
            SetString(change.Key, change.Text);
    }

    // A failed COMMIT leaves the transaction open; it must not swallow the next write.
    private void RollBackIfOpen()
    {
        if (raw.sqlite3_get_autocommit(_connection.Handle) == 0)
            _rollback.Run();
    }

    /// <summary>The current value of a setting such as journal_mode, for checks.</summary>
    public string ReadSetting(string name)
    {
        // A setting's name cannot be a parameter, so only plain names are accepted.
        if (name.Length == 0 || !name.All(c => char.IsAsciiLetter(c) || c == '_'))
        {
            throw new ArgumentException($"Not a setting name: \"{name}\"", nameof(name));
        }

        using var command = _connection.CreateCommand();
        command.CommandText = "PRAGMA " + name;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    /// <summary>Runs a statement on this connection (tests use it to stand in for a full disk).</summary>
    internal void ExecuteForTest(string sql) => Execute(_connection, sql);

    public void Dispose()
    {
        foreach (var command in new IDisposable[] { _hasKey, _getString, _readInt, _setInt, _setString, _begin, _commit, _rollback })
        {
            command.Dispose();
        }

        _connection.Dispose();
    }

    private static string Settings(string filePath) => new SqliteConnectionStringBuilder
    {
        DataSource = filePath,
        Mode = SqliteOpenMode.ReadWriteCreate,
        // A pooled handle would keep the file open after Dispose, and a broken file could not be moved.
        Pooling = false,
        // Reads never wait on a writer under WAL; a store locked at start should fail soon, not after 30 s.
        DefaultTimeout = 3,
    }.ToString();

    private static void LeaveCheckpointsToTheirThread(SqliteConnection connection)
    {
        // Checkpoints run on their own thread (BackgroundCheckpoint), never inside a commit.
        raw.sqlite3_wal_autocheckpoint(connection.Handle, 0);
        // When the log starts over after a burst of writes, it is cut back to this size on disk.
        Execute(connection, $"PRAGMA journal_size_limit = {WalSizeLimitBytes}");
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    // Reads run once per saved object at start, so the plain command objects are good enough there.
    private SqliteCommand PrepareRead(string sql)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.Add(new SqliteParameter { ParameterName = "$key" });

        command.Prepare();
        return command;
    }

    private static object? Run(SqliteCommand query, string key)
    {
        query.Parameters[0].Value = key;
        var result = query.ExecuteScalar();
        return result is DBNull ? null : result;
    }
}
