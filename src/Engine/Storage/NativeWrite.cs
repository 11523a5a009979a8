using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Shoresweep.Engine;

/// <summary>
/// One write statement compiled once and run straight on the connection's native handle. Writes
/// happen inside frames (as often as every physics step), so they bind the caller's strings in
/// place instead of going through command objects that allocate on every run.
/// </summary>
internal sealed class NativeWrite : IDisposable
{
    private readonly NativeStatement _statement;

    /// <summary>Compiles <paramref name="sql"/>, whose parameters are ?1 (the key) and ?2 (the value).</summary>
    public NativeWrite(SqliteConnection connection, string sql) => _statement = new NativeStatement(connection, sql);

    public void Run(string key, int value)
    {
        BindText(1, key);
        _statement.Check(raw.sqlite3_bind_int(_statement.Handle, 2, value));
        _statement.Run();
    }

    public void Run(string key, string value)
    {
        BindText(1, key);
        BindText(2, value);
        _statement.Run();
    }

    public void Dispose() => _statement.Dispose();

    private void BindText(int index, string text) =>
        _statement.Check(raw.sqlite3_bind_text16(_statement.Handle, index, text.AsSpan()));
}
