using Microsoft.Data.Sqlite;

namespace Shoresweep.Engine;

/// <summary>One open store file with its statements prepared once and reused for every call.</summary>
internal sealed class StoreConnection : IDisposable
{
    private const string Table = "entries";
    private const string Columns = "key,int_value,text_value";

    // Ints and strings live in separate columns so a string is never read back as an int.
    private const string Schema =
        "CREATE TABLE IF NOT EXISTS entries (key TEXT PRIMARY KEY NOT NULL, int_value INTEGER, text_value TEXT) WITHOUT ROWID";

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _hasKey;
    private readonly SqliteCommand _getInt;
    private readonly SqliteCommand _getString;
    private readonly NativeWrite _setInt;
    private readonly NativeWrite _setString;

    private StoreConnection(SqliteConnection connection)
    {
        _connection = connection;
        _hasKey = PrepareRead("SELECT 1 FROM entries WHERE key = $key");
        _getInt = PrepareRead("SELECT int_value FROM entries WHERE key = $key");
        _getString = PrepareRead("SELECT text_value FROM entries WHERE key = $key");
        _setInt = new NativeWrite(connection,
            "INSERT INTO entries (key, int_value, text_value) VALUES (?1, ?2, NULL) " +
            "ON CONFLICT (key) DO UPDATE SET int_value = excluded.int_value, text_value = NULL");
        _setString = new NativeWrite(connection,
            "INSERT INTO entries (key, int_value, text_value) VALUES (?1, NULL, ?2) " +
            "ON CONFLICT (key) DO UPDATE SET int_value = NULL, text_value = excluded.text_value");
    }

    /// <summary>Opens the file, checks it and readies the table; a damaged or foreign file throws <see cref="DamagedStoreException"/>.</summary>
    public static StoreConnection Open(string filePath)
    {
        var settings = new SqliteConnectionStringBuilder
        {
            DataSource = filePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled handle would keep the file open after Dispose, and a broken file could not be moved.
            Pooling = false,
        };
        StoreFileChecks.ThrowUnlessDatabaseHeader(filePath);
        var connection = new SqliteConnection(settings.ToString());
        try
        {
            connection.Open();
            // Until the file has passed its checks nothing may change it, not even the checkpoint at close.
            StoreFileChecks.SetCheckpointOnClose(connection, false);
            // synchronous is per connection; with WAL, NORMAL keeps every commit across a crash of the game.
            Execute(connection, "PRAGMA synchronous = NORMAL");
            StoreFileChecks.CheckIntegrity(connection);
            StoreFileChecks.CheckOwnTables(connection, Table, Columns);
            StoreFileChecks.SetCheckpointOnClose(connection, true);
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, Schema);
            return new StoreConnection(connection);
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

    public bool HasKey(string key) => Run(_hasKey, key) is not null;

    public int? GetInt(string key) =>
        Run(_getInt, key) is long number && number is >= int.MinValue and <= int.MaxValue ? (int)number : null;

    public string? GetString(string key) => Run(_getString, key) as string;

    public void SetInt(string key, int value) => _setInt.Run(key, value);

    public void SetString(string key, string value) => _setString.Run(key, value);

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
        return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) ?? "";
    }

    public void Dispose()
    {
        foreach (var command in new IDisposable[] { _hasKey, _getInt, _getString, _setInt, _setString })
        {
            command.Dispose();
        }

        _connection.Dispose();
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
