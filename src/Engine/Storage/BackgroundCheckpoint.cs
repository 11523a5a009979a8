using Microsoft.Data.Sqlite;

namespace Shoresweep.Engine;

/// <summary>
/// Folds the -wal back into the store on a thread of its own. SQLite would otherwise do it inside
/// whichever write crosses its threshold, and that write (on the game's main thread, in a frame)
/// would take tens of milliseconds. A passive checkpoint never blocks the writer, but its disk
/// flushes slow writes down while it runs, so it waits for a quiet moment between writes. The -wal
/// only starts again from its beginning once a checkpoint has caught up with every write, so one
/// overtaken by new writes is followed by another at the next quiet moment: play always has them,
/// and the log stays small. Only a store written without a pause until its log passes
/// <see cref="RestartAboveBytes"/> has its writes held back for the length of one catch-up (the
/// passes before have copied all but the newest pages), so the next write can start the log over.
/// </summary>
internal sealed class BackgroundCheckpoint : IDisposable
{
    /// <summary>Writes between two checkpoints; each write adds a page or two to the -wal.</summary>
    public const int WritesPerCheckpoint = 256;

    /// <summary>How long without a write counts as a quiet moment for a checkpoint.</summary>
    public static readonly TimeSpan QuietPeriod = TimeSpan.FromMilliseconds(50);

    /// <summary>The longest a checkpoint waits for a quiet moment before it runs anyway.</summary>
    public static readonly TimeSpan MaxQuietWait = TimeSpan.FromSeconds(2);

    /// <summary>A -wal this large has had no pause to catch up in: writers wait for one catch-up.</summary>
    public const long RestartAboveBytes = 64L << 20;

    /// <summary>Writers are held back only for a tail this short (in pages), which copies in a few milliseconds.</summary>
    private const int CatchUpFrames = 64;

    private readonly SqliteConnection _connection;
    private SqliteConnection? _writeLock;
    private readonly string _walPath;
    private readonly Thread _thread;
    private readonly AutoResetEvent _wake = new(false);
    private readonly AutoResetEvent _caughtUp = new(false);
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

    /// <summary>
    /// For tests: waits until a checkpoint requested after this call has copied the whole log with no
    /// write coming in meanwhile, so the next write starts the log over. False on timeout.
    /// </summary>
    public bool RequestAndWaitUntilCaughtUp(TimeSpan timeout)
    {
        _caughtUp.Reset();
        _wake.Set();
        return _caughtUp.WaitOne(timeout);
    }

    public void Dispose()
    {
        _stopping = true;
        _wake.Set();
        _thread.Join();
        _writeLock?.Dispose();
        _connection.Dispose();
        _wake.Dispose();
        _caughtUp.Dispose();
    }

    private void Run()
    {
        using var passive = Command("PRAGMA wal_checkpoint(PASSIVE)");
        while (true)
        {
            _wake.WaitOne();
            // Until one checkpoint sees no write come in while it runs, the log cannot start over.
            while (!_stopping)
            {
                WaitForQuiet();
                if (_stopping)
                    break;
                var before = Volatile.Read(ref _writes);
                var left = Checkpoint(passive);
                if (Volatile.Read(ref _writes) == before)
                {
                    if (left == 0)
                        _caughtUp.Set();
                    break;
                }
                if (left is > 0 and <= CatchUpFrames && WalBytes() > RestartAboveBytes)
                    CatchUpHoldingWriters(passive);
            }
            if (_stopping)
                return;
        }
    }

    // A checkpoint's disk flushes slow the game's writes down while they run, so it waits for a
    // moment without writes (play has them between bursts), though never longer than MaxQuietWait.
    private void WaitForQuiet()
    {
        var waited = TimeSpan.Zero;
        while (!_stopping && waited < MaxQuietWait)
        {
            var before = Volatile.Read(ref _writes);
            Thread.Sleep(QuietPeriod);
            waited += QuietPeriod;
            if (Volatile.Read(ref _writes) == before)
                return;
        }
    }

    // Returns the pages of the log not yet copied, or -1 when the checkpoint could not run.
    private int Checkpoint(SqliteCommand command)
    {
        try
        {
            using var reader = command.ExecuteReader();
            Interlocked.Increment(ref _checkpoints);
            return reader.Read() ? reader.GetInt32(1) - reader.GetInt32(2) : 0;
        }
        catch (SqliteException)
        {
            // Busy or briefly unwritable: the pages stay in the -wal, which is just as safe.
            return -1;
        }
    }

    // A second connection of the thread's own holds the write lock, taken without waiting (if the game is
    // writing right now, the next pass tries again), while this one copies the last pages across.
    private void CatchUpHoldingWriters(SqliteCommand passive)
    {
        if (_writeLock is null)
        {
            _writeLock = new SqliteConnection(_connection.ConnectionString);
            _writeLock.Open();
            SQLitePCL.raw.sqlite3_busy_timeout(_writeLock.Handle, 0);
        }
        var handle = _writeLock.Handle;
        if (SQLitePCL.raw.sqlite3_exec(handle, "BEGIN IMMEDIATE") != SQLitePCL.raw.SQLITE_OK)
            return;
        try
        {
            Checkpoint(passive);
        }
        finally
        {
            SQLitePCL.raw.sqlite3_exec(handle, "COMMIT");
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
