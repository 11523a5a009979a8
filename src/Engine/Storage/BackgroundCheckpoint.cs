using Microsoft.Data.Sqlite;

namespace Shoresweep.Engine;

/// <summary>
/// Folds the -wal back into the store on a thread of its own. SQLite would otherwise do it inside
/// whichever write crosses its threshold, and that write (on the game's main thread, in a frame)
/// would take tens of milliseconds. A passive checkpoint never blocks the writer. The -wal only
/// starts again from its beginning once a checkpoint has caught up with every write, so after one
/// that was overtaken by new writes the thread tries again after a short pause: play always has
/// pauses, and the log stays small. Only a store written without a pause until its log passes
/// <see cref="RestartAboveBytes"/> gets a restarting checkpoint, which holds writers back briefly.
/// </summary>
internal sealed class BackgroundCheckpoint : IDisposable
{
    /// <summary>Writes between two checkpoints; each write adds a page or two to the -wal.</summary>
    public const int WritesPerCheckpoint = 256;

    /// <summary>The pause before trying again when writes came in during a checkpoint.</summary>
    public static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(200);

    /// <summary>A -wal this large has had no pause to catch up in: it is folded in and restarted, writers waiting.</summary>
    public const long RestartAboveBytes = 64L << 20;

    private readonly SqliteConnection _connection;
    private readonly string _walPath;
    private readonly Thread _thread;
    private readonly AutoResetEvent _wake = new(false);
    private volatile bool _stopping;
    private int _sinceSignal;
    private long _writes;
    private int _checkpoints;

    public BackgroundCheckpoint(string connectionString, string storePath)
    {
        _walPath = storePath + "-wal";
        _connection = new SqliteConnection(connectionString);
        _connection.Open();
        SQLitePCL.raw.sqlite3_busy_timeout(_connection.Handle, 1000);
        _thread = new Thread(Run) { IsBackground = true, Name = "store checkpoint", Priority = ThreadPriority.BelowNormal };
        _thread.Start();
    }

    /// <summary>Checkpoints finished so far (for tests).</summary>
    public int Checkpoints => Volatile.Read(ref _checkpoints);

    /// <summary>Called on the main thread after every committed write; wakes the thread every so many writes.</summary>
    public void NoteWrite()
    {
        Volatile.Write(ref _writes, _writes + 1);
        if (++_sinceSignal < WritesPerCheckpoint)
            return;
        _sinceSignal = 0;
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
        using var passive = Command("PRAGMA wal_checkpoint(PASSIVE)");
        using var restart = Command("PRAGMA wal_checkpoint(RESTART)");
        while (true)
        {
            _wake.WaitOne();
            // Until one checkpoint sees no write come in while it runs, the log cannot start over.
            while (!_stopping)
            {
                var before = Volatile.Read(ref _writes);
                Checkpoint(WalBytes() > RestartAboveBytes ? restart : passive);
                if (Volatile.Read(ref _writes) == before)
                    break;
                _wake.WaitOne(RetryPause);
            }
            if (_stopping)
                return;
        }
    }

    private void Checkpoint(SqliteCommand command)
    {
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

    private long WalBytes()
    {
        try
        {
            return new FileInfo(_walPath).Length;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    private SqliteCommand Command(string sql)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }
}
