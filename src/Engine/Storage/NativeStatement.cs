using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Shoresweep.Engine;

/// <summary>A statement compiled once and run straight on the connection's handle, without the allocations of command objects.</summary>
internal sealed class NativeStatement : IDisposable
{
    private readonly sqlite3 _database;

    public NativeStatement(SqliteConnection connection, string sql)
    {
        _database = connection.Handle ?? throw new InvalidOperationException("The connection is not open.");
        Check(raw.sqlite3_prepare_v2(_database, sql, out var statement));
        Handle = statement;
    }

    /// <summary>The compiled statement, for binding parameters.</summary>
    public sqlite3_stmt Handle { get; }

    /// <summary>Throws SQLite's error for a result code other than OK.</summary>
    public void Check(int result) => SqliteException.ThrowExceptionForRC(result, _database);

    // Outside a transaction a write commits on its own before step returns.
    public void Run()
    {
        var result = raw.sqlite3_step(Handle);
        raw.sqlite3_reset(Handle);
        if (result != raw.SQLITE_DONE)
            Check(result);
    }

    public void Dispose() => Handle.Dispose();
}
