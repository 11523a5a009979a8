using Microsoft.Data.Sqlite;

namespace Shoresweep.Engine;

/// <summary>
/// Folds the -wal back into the store on a thread of its own. SQLite would otherwise do it inside
/// whichever write crosses its threshold, and that write (on the game's main thread, in a frame)
/// would take tens of milliseconds. A passive checkpoint never blocks the writer; one that finds
/// the store busy is simply tried again after the next batch of writes.
/// </summary>
internal sealed class BackgroundCheckpoint : IDisposable
{
    /// <summary>Writes between two checkpoints; each write adds a page or two to the -wal.</summary>
    public const int WritesPerCheckpoint = 256;

    private readonly SqliteConnection _connection;
    private readonly Thread _thread;
    private readonly AutoResetEvent _wake = new(false);
    private volatile bool _stopping;
    private int _writes;
    private int _checkpoints;

    public BackgroundCheckpoint(string connectionString)
    {
        _connection = new SqliteConnection(connectionString);
        _connection.Open();
        _thread = new Thread(Run) { IsBackground = true, Name = "store checkpoint", Priority = ThreadPriority.BelowNormal };
        _thread.Start();
    }

    /// <summary>Checkpoints finished so far (for tests).</summary>
    public int Checkpoints => Volatile.Read(ref _checkpoints);

    /// <summary>Called on the main thread after every committed write; wakes the thread every so many writes.</summary>
    public void NoteWrite()
    {
        if (++_writes < WritesPerCheckpoint)
            return;
        _writes = 0;
        _wake.Set();
    }

    /// <summary>Asks for a checkpoint now (for tests and idle moments).</summary>
    public void Request() => _wake.Set();

    public void Dispose()
    {
        _stopping = true;
        _wake.Set();
        _thread.Join();
        _connection.Dispose();
        _wake.Dispose();
    }

    private void Run()
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
        while (true)
        {
            _wake.WaitOne();
            if (_stopping)
                return;
            try
            {
                command.ExecuteNonQuery();
                Interlocked.Increment(ref _checkpoints);
            }
            catch (SqliteException)
            {
                // Busy or briefly unwritable: the pages stay in the -wal, which is just as safe.
            }
        }
    }
}
