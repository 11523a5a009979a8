using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Shoresweep.Engine;

/// <summary>The checks a store file must pass before anything is written to it.</summary>
internal static class StoreFileChecks
{
    private static readonly byte[] DatabaseHeader = "SQLite format 3\0"u8.ToArray();

    // Result codes that mean the file itself is damaged or unreadable, not that it is busy or its folder is unwritable.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const int SqliteReadFailed = 266;  // SQLITE_IOERR_READ
    private const int SqliteShortRead = 522;   // SQLITE_IOERR_SHORT_READ

    /// <summary>Whether an error from SQLite means the file should be moved aside.</summary>
    public static bool MeansDamage(SqliteException e) =>
        e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase
        || e.SqliteExtendedErrorCode is SqliteReadFailed or SqliteShortRead;

    /// <summary>Looks at the first bytes before SQLite opens the file, so a stranger's file and its companions stay as found.</summary>
    public static void ThrowUnlessDatabaseHeader(string filePath)
    {
        if (!File.Exists(filePath))
        {
            return;
        }

        Span<byte> header = stackalloc byte[DatabaseHeader.Length];
        int read;
        try
        {
            using var file = File.OpenRead(filePath);
            read = file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        }
        catch (UnauthorizedAccessException e)
        {
            // Not damage: the file may be perfectly good, and must stay where it is.
            throw new StoreUnavailableException(filePath, $"it cannot be read ({e.Message}); it was left as it is", e);
        }

        if (read == 0)
        {
            throw new DamagedStoreException("the file is empty");
        }

        if (read < header.Length || !header.SequenceEqual(DatabaseHeader))
        {
            throw new DamagedStoreException("the file is not a database");
        }
    }

    /// <summary>SQLite's quick integrity check; any finding throws with the first findings on one line.</summary>
    public static void CheckIntegrity(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check(3)";
        var findings = new List<string>();
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                findings.Add(reader.GetString(0));
            }
        }

        if (findings is ["ok"])
        {
            return;
        }

        // The report starts with a banner line and may span lines; the message stays on one.
        var details = findings.SelectMany(finding => finding.ReplaceLineEndings("\n").Split('\n'))
            .Select(line => line.Trim())
            .Where(line => line.Length > 0 && !line.StartsWith("***", StringComparison.Ordinal));
        throw new DamagedStoreException($"integrity check failed: {string.Join("; ", details)}");
    }

    /// <summary>A file holding any table but ours, or ours with other columns, is another program's and not ours to change.</summary>
    public static void CheckOwnTables(SqliteConnection connection, string table, string columns)
    {
        using var tables = connection.CreateCommand();
        tables.CommandText = "SELECT group_concat(name, ', ') FROM sqlite_schema WHERE type = 'table' AND name <> $table AND name NOT LIKE 'sqlite!_%' ESCAPE '!'";
        tables.Parameters.AddWithValue("$table", table);
        if (tables.ExecuteScalar() is string others)
        {
            throw new ForeignStoreException($"it is another program's database (it holds the tables {StoredInt.Quote(others)})");
        }

        using var found = connection.CreateCommand();
        found.CommandText = "SELECT group_concat(name, ',') FROM (SELECT name FROM pragma_table_info($table) ORDER BY cid)";
        found.Parameters.AddWithValue("$table", table);
        if (found.ExecuteScalar() is string names && names != columns)
        {
            throw new ForeignStoreException($"it is another program's database (its table has the columns {StoredInt.Quote(names)})");
        }
    }

    /// <summary>While a file is being checked, closing must not fold its -wal into it.</summary>
    public static void SetCheckpointOnClose(SqliteConnection connection, bool enabled)
    {
        const int noCheckpointOnClose = 1006; // SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE
        raw.sqlite3_db_config(connection.Handle, noCheckpointOnClose, enabled ? 0 : 1, out _);
    }
}
