using Microsoft.Data.Sqlite;

namespace Shoresweep.Engine;

/// <summary>
/// Saved progress in one SQLite file (WAL journal). A set is seen by reads at once and handed to the
/// store's writer thread, which commits it within moments (woken by the set, or at the end of the
/// frame when the host ends frames with <see cref="EndFrame"/>), so a frame never waits for the disk
/// and a game killed at any moment comes back in a state it was in. A damaged file is moved aside at
/// open and a fresh store starts (<see cref="Recovery"/> says where the old file went); a file that
/// cannot be read or written, or that belongs to another program, is refused with
/// <see cref="StoreUnavailableException"/> and left as it is. A write that fails in play (another
/// program holds the lock, the disk is full) is kept and retried until the store takes it; reads see
/// it meanwhile. Used from the game's thread only.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    /// <summary>The longest closing (or quitting) waits for the writer to finish before it counts the rest as unsaved.</summary>
    public static readonly TimeSpan FinishTimeout = TimeSpan.FromSeconds(30);

    private readonly TimeProvider _clock;
    private readonly PendingValues _pending = new();
    private readonly WriteQueue _queue = new();
    private readonly EventHandler _onProcessExit;
    private StoreFolderLock? _lock;
    private StoreConnection? _store;
    private StoreConnection? _writing;
    private BackgroundCheckpoint? _checkpoint;
    private StoreWriter? _writer;
    private int _batchDepth;
    private bool _wakeAtFrameEnd;
    private int _unsavedAtClose;
    private string? _problemAtClose;
    private bool _unfinished;

    /// <summary>Opens (or creates) the store at <paramref name="filePath"/>; its folder is created when missing.</summary>
    public SqliteKeyValueStore(string filePath)
        : this(filePath, TimeProvider.System)
    {
    }

    /// <summary>As above, with the clock that stamps the name of a file moved aside and paces retries.</summary>
    public SqliteKeyValueStore(string filePath, TimeProvider clock)
    {
        _clock = clock;
        _onProcessExit = (_, _) => FinishOnExit();
        FilePath = Path.GetFullPath(filePath);
        CreateFolder();
        _lock = StoreFolderLock.Take(FilePath);
        try
        {
            _store = OpenRecovering();
            _writing = OpenWriting(_store.ConnectionString);
            _checkpoint = new BackgroundCheckpoint(_store.ConnectionString, FilePath);
            _writer = new StoreWriter(_writing, _queue, _checkpoint, clock);
        }
        catch
        {
            Dispose();
            throw;
        }
        // A game stopped by a signal leaves Main without closing the store; what was handed over is written first.
        AppDomain.CurrentDomain.ProcessExit += _onProcessExit;
    }

    /// <summary>The full path of the store's file.</summary>
    public string FilePath { get; }

    /// <summary>Null after a normal open; otherwise one message saying why the old file was unusable and where it was moved.</summary>
    public string? Recovery { get; private set; }

    /// <summary>Changes the file refused, kept until it takes them (changes on their way to the writer are not counted).</summary>
    public int UnsavedChanges => _writer is { } writer
        ? writer.FailedCount + (_unfinished ? InFlight(writer) : 0)
        : _unsavedAtClose;

    /// <inheritdoc />
    public string? SaveProblem => _writer is { } writer
        ? writer.Problem ?? (_unfinished ? "the disk did not finish writing in time" : null)
        : _problemAtClose;

    /// <summary>The shortest pause between two tries of a store that failed, so a locked file is not tried every frame.</summary>
    public TimeSpan RetryInterval
    {
        get => Writer.RetryInterval;
        set => Writer.RetryInterval = value;
    }

    internal BackgroundCheckpoint? Checkpoint => _checkpoint;

    /// <inheritdoc />
    public bool HasKey(string key) => _pending.Has(Checked(key)) || Store.HasKey(key);

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0)
    {
        if (_pending.TryGet(Checked(key), out var number, out var text))
            return text is null ? number : defaultValue;
        return Store.GetInt(key) ?? defaultValue;
    }

    /// <inheritdoc />
    public StoredInt ReadInt(string key)
    {
        if (_pending.TryGet(Checked(key), out var number, out var text))
            return text is null ? StoredInt.Of(number) : StoredInt.Damaged($"the text {StoredInt.Quote(text)}");
        return Store.ReadInt(key);
    }

    /// <inheritdoc />
    public void SetInt(string key, int value) => Set(Checked(key), value, null);

    /// <inheritdoc />
    public string? GetString(string key, string? defaultValue = null)
    {
        if (_pending.TryGet(Checked(key), out _, out var text))
            return text ?? defaultValue;
        return Store.GetString(key) ?? defaultValue;
    }

    /// <inheritdoc />
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(Checked(key), 0, value);
    }

    // One path for both kinds (text null means the int): seen by reads at once, and handed to the
    // writer at once, or when the batch it is in ends. Nothing here waits or allocates, and while the
    // host ends frames nothing here enters the system either.
    private void Set(string key, int number, string? text)
    {
        var writer = Writer;
        _pending.Forget(writer.Written);
        var sequence = _queue.Stage(key, number, text, _batchDepth > 0);
        _pending.Set(key, number, text, sequence);
        if (_batchDepth == 0)
            HandOver(writer);
    }

    /// <inheritdoc />
    public StoreBatch Batch()
    {
        _ = Writer;
        _batchDepth++;
        return new StoreBatch(this);
    }

    void IKeyValueStore.EndBatch()
    {
        if (_batchDepth == 0 || --_batchDepth > 0)
            return;
        // The whole batch reaches the writer at once, and is committed as one.
        if (_writer is { } writer)
            HandOver(writer);
    }

    /// <summary>
    /// The host's call after each frame's last change. From the first call on, a change is published to
    /// the writer as before but the writer is woken here, once for the whole frame, rather than by the
    /// frame's first change: waking a sleeping thread is a system call, and on a busy machine entering
    /// the system lets a reschedule that was due take the game's thread away for milliseconds in the
    /// middle of the frame's work. At the frame's end the host enters the system anyway to show the
    /// frame. A store whose frames are never ended (tests, tools) wakes the writer at each change.
    /// </summary>
    public void EndFrame()
    {
        if (_writer is not { } writer)
            return;
        if (!writer.WokenByFrames)
        {
            // Once, so a writer asleep without a time limit goes back to sleep with one.
            writer.WokenByFrames = true;
            _wakeAtFrameEnd = true;
        }
        if (_wakeAtFrameEnd)
        {
            _wakeAtFrameEnd = false;
            writer.Wake();
        }
    }

    /// <inheritdoc />
    public void RetryUnsaved()
    {
        if (_writer is { FailedCount: > 0 } writer && _batchDepth == 0 && writer.RetryDue)
            writer.AskRetry();
    }

    /// <summary>
    /// Waits until the writer has put every change so far on disk, trying the kept ones once more; true
    /// when none are left. For quitting and closing: a frame never calls it.
    /// </summary>
    public bool SaveUnsavedNow()
    {
        if (_writer is not { } writer)
            return _unsavedAtClose == 0;
        if (_batchDepth > 0)
            return false;
        // Quitting: whatever comes after this is handed over at once again, frames or not.
        writer.WokenByFrames = false;
        HandOver(writer);
        var ticket = writer.FailedCount > 0 ? writer.AskRetry() : 0;
        var done = writer.WaitUntilDone(_queue.Staged, ticket, FinishTimeout);
        // A change still on its way may have failed while we waited: it gets the one more try the
        // changes kept before it got, so what quitting reports is what closing will leave.
        if (done && ticket == 0 && writer.FailedCount > 0)
            done = writer.WaitUntilDone(_queue.Staged, writer.AskRetry(), FinishTimeout);
        _unfinished = !done;
        return !_unfinished && writer.FailedCount == 0;
    }

    /// <summary>Changes handed to the writer and not yet on disk or kept (for benchmarks).</summary>
    internal long WritesInFlight => _queue.Published - Writer.Attempted;

    /// <summary>For tests: waits until every change handed over and every retry asked for so far has been tried by the writer.</summary>
    internal bool WaitUntilWritten(TimeSpan timeout)
    {
        Writer.Wake();
        return Writer.WaitUntilDone(_queue.Published, Writer.RetriesAsked, timeout);
    }

    internal string ReadSetting(string name) => Store.ReadSetting(name);

    internal void ExecuteForTest(string sql) => Writer.ExecuteForTest(sql);

    /// <summary>Closes the file after one last try of any unsaved change; every value saved is on disk.</summary>
    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= _onProcessExit;
        if (_writer is { } writer)
        {
            // A batch still open is not handed over: half a change must not reach the file.
            SaveUnsavedNow();
            _unsavedAtClose = UnsavedChanges;
            _problemAtClose = SaveProblem;
            writer.Dispose();
            _writer = null;
        }
        _checkpoint?.Dispose();
        _checkpoint = null;
        _writing?.Dispose();
        _writing = null;
        _store?.Dispose();
        _store = null;
        _lock?.Dispose();
        _lock = null;
    }

    // On the thread that runs exit handlers, while the game's thread may still be in a frame: only
    // what has been handed over is waited for (woken first, as the frame may not end); the store
    // itself is left to the process's end.
    private void FinishOnExit()
    {
        if (_writer is not { } writer)
            return;
        writer.Wake();
        writer.WaitUntilDone(_queue.Published, 0, FinishTimeout);
    }

    private void HandOver(StoreWriter writer)
    {
        _queue.Publish();
        if (writer.WokenByFrames)
            _wakeAtFrameEnd = true;
        else
            writer.Wake();
    }

    // Changes handed over that the writer has not come to.
    private int InFlight(StoreWriter writer) => (int)Math.Min(int.MaxValue, _queue.Staged - writer.Attempted);

    private static string Checked(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    private StoreConnection Store => _store ?? throw new ObjectDisposedException(nameof(SqliteKeyValueStore));

    private StoreWriter Writer => _writer ?? throw new ObjectDisposedException(nameof(SqliteKeyValueStore));

    private StoreConnection OpenWriting(string connectionString)
    {
        try
        {
            return StoreConnection.OpenForWriting(connectionString);
        }
        catch (SqliteException e)
        {
            throw Unavailable(e);
        }
    }

    private void CreateFolder()
    {
        var folder = Path.GetDirectoryName(FilePath)!;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnavailableException(folder, $"the folder cannot be created ({e.Message})", e);
        }
    }

    private StoreConnection OpenRecovering()
    {
        if (Directory.Exists(FilePath))
        {
            throw new StoreUnavailableException(FilePath, "a folder has that name");
        }

        // Noted before SQLite opens the file, since opening makes these companions.
        var hadCompanions = BrokenStoreFiles.HasCompanions(FilePath);
        string problem;
        try
        {
            FreshStore.CreateUnlessPresent(FilePath);
            return StoreConnection.Open(FilePath);
        }
        catch (DamagedStoreException e)
        {
            problem = e.Message;
        }
        catch (ForeignStoreException e)
        {
            throw new StoreUnavailableException(FilePath, $"{e.Message}; it was left as it is", e);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            throw Unavailable(e);
        }

        MoveAside(problem, hadCompanions);
        try
        {
            FreshStore.CreateUnlessPresent(FilePath);
            return StoreConnection.Open(FilePath);
        }
        catch (Exception e) when (e is SqliteException or DamagedStoreException or ForeignStoreException or IOException or UnauthorizedAccessException)
        {
            throw Unavailable(e);
        }
    }

    private void MoveAside(string problem, bool hadCompanions)
    {
        var withCompanions = hadCompanions ? " (with its -wal/-shm files)" : "";
        string movedTo;
        try
        {
            movedTo = BrokenStoreFiles.MoveAside(FilePath, _clock.GetUtcNow());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnavailableException(FilePath,
                $"the file is unusable ({problem}) and cannot be moved aside ({e.Message})", e);
        }

        Recovery = $"Saved progress at \"{FilePath}\" could not be used ({problem}); " +
                   $"it was moved{withCompanions} to \"{movedTo}\" and a fresh start was made.";
    }

    private StoreUnavailableException Unavailable(Exception e) => e switch
    {
        StoreUnavailableException unavailable => unavailable,
        SqliteException sqlite => new(FilePath, StoreErrors.Describe(sqlite), e),
        _ => new(FilePath, e.Message, e),
    };
}
