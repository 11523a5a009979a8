using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Shoresweep.Engine;

/// <summary>
/// One write statement compiled once and run straight on the connection's native handle. Writes
/// happen inside frames (a bill collected every physics step), so they bind the caller's strings in
/// place instead of going through command objects that allocate on every run.
/// </summary>
internal sealed class NativeWrite : IDisposable
{
    private readonly sqlite3 _database;
    private readonly sqlite3_stmt _statement;

    /// <summary>Compiles <paramref name="sql"/>, whose parameters are ?1 (the key) and ?2 (the value).</summary>
    public NativeWrite(SqliteConnection connection, string sql)
    {
        _database = connection.Handle ?? throw new InvalidOperationException("The connection is not open.");
        SqliteException.ThrowExceptionForRC(raw.sqlite3_prepare_v2(_database, sql, out _statement), _database);
    }

    public void Run(string key, int value)
    {
        BindText(1, key);
        SqliteException.ThrowExceptionForRC(raw.sqlite3_bind_int(_statement, 2, value), _database);
        Step();
    }

    public void Run(string key, string value)
    {
        BindText(1, key);
        BindText(2, value);
        Step();
    }

    public void Dispose() => _statement.Dispose();

    private void BindText(int index, string text) =>
        SqliteException.ThrowExceptionForRC(raw.sqlite3_bind_text16(_statement, index, text.AsSpan()), _database);

    // Outside a transaction the statement commits on its own before step returns.
    private void Step()
    {
        var result = raw.sqlite3_step(_statement);
        raw.sqlite3_reset(_statement);
        if (result != raw.SQLITE_DONE)
        {
            SqliteException.ThrowExceptionForRC(result, _database);
        }
    }
}
