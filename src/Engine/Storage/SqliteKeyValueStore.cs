using Microsoft.Data.Sqlite;

namespace Shoresweep.Engine;

/// <summary>
/// Saved progress in one SQLite file (WAL journal). Every set is committed before it returns, so it
/// survives the game being killed. A damaged file is moved aside at open and a fresh store starts
/// (<see cref="Recovery"/> says where the old file went); a file that cannot be read or written, or
/// that belongs to another program, is refused with <see cref="StoreUnavailableException"/> and left
/// as it is. A write that fails in play (another program holds the lock, the disk is full) is kept
/// and retried until the store takes it; reads see it meanwhile.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    private readonly TimeProvider _clock;
    private readonly UnsavedChanges _unsaved = new();
    private StoreFolderLock? _lock;
    private StoreConnection? _store;
    private BackgroundCheckpoint? _checkpoint;
    private long _lastAttempt;
    private int _batchDepth;

    /// <summary>Opens (or creates) the store at <paramref name="filePath"/>; its folder is created when missing.</summary>
    public SqliteKeyValueStore(string filePath)
        : this(filePath, TimeProvider.System)
    {
    }

    /// <summary>As above, with the clock that stamps the name of a file moved aside and paces retries.</summary>
    public SqliteKeyValueStore(string filePath, TimeProvider clock)
    {
        _clock = clock;
        FilePath = Path.GetFullPath(filePath);
        CreateFolder();
        _lock = StoreFolderLock.Take(FilePath);
        try
        {
            _store = OpenRecovering();
            _checkpoint = new BackgroundCheckpoint(_store.ConnectionString, FilePath);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>The full path of the store's file.</summary>
    public string FilePath { get; }

    /// <summary>Null after a normal open; otherwise one message saying why the old file was unusable and where it was moved.</summary>
    public string? Recovery { get; private set; }

    /// <inheritdoc />
    public int UnsavedChanges => _unsaved.Count;

    /// <inheritdoc />
    public string? SaveProblem { get; private set; }

    /// <summary>The shortest pause between two tries of a store that failed, so a locked file does not stall every frame.</summary>
    public TimeSpan RetryInterval { get; set; } = TimeSpan.FromSeconds(1);

    internal BackgroundCheckpoint? Checkpoint => _checkpoint;

    /// <inheritdoc />
    public bool HasKey(string key) => _unsaved.Has(Checked(key)) || Store.HasKey(key);

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0)
    {
        if (_unsaved.TryGetInt(Checked(key), out var waiting))
            return waiting;
        if (_unsaved.TryGetString(key, out _))
            return defaultValue;
        return Store.GetInt(key) ?? defaultValue;
    }

    /// <inheritdoc />
    public StoredInt ReadInt(string key)
    {
        if (_unsaved.TryGetInt(Checked(key), out var waiting))
            return StoredInt.Of(waiting);
        if (_unsaved.TryGetString(key, out var text))
            return StoredInt.Damaged($"the text {StoredInt.Quote(text)}");
        return Store.ReadInt(key);
    }

    /// <inheritdoc />
    public void SetInt(string key, int value) => Set(Checked(key), value, null);

    /// <inheritdoc />
    public string? GetString(string key, string? defaultValue = null)
    {
        if (_unsaved.TryGetString(Checked(key), out var waiting))
            return waiting;
        if (_unsaved.TryGetInt(key, out _))
            return defaultValue;
        return Store.GetString(key) ?? defaultValue;
    }

    /// <inheritdoc />
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(Checked(key), 0, value);
    }

    // One path for both kinds (text null means the int): straight to the file when nothing waits and
    // no batch is open, otherwise (or when the file refuses it) among the unsaved changes.
    private void Set(string key, int number, string? text)
    {
        var store = Store;
        if (_unsaved.Count == 0 && _batchDepth == 0)
        {
            try
            {
                if (text is null)
                    store.SetInt(key, number);
                else
                    store.SetString(key, text);
                _checkpoint?.NoteWrite();
                return;
            }
            catch (SqliteException e)
            {
                NoteFailure(e);
            }
        }
        if (text is null)
            _unsaved.SetInt(key, number);
        else
            _unsaved.SetString(key, text);
        if (_batchDepth == 0)
            RetryUnsaved();
    }

    /// <inheritdoc />
    public StoreBatch Batch()
    {
        _ = Store;
        _batchDepth++;
        return new StoreBatch(this);
    }

    void IKeyValueStore.EndBatch()
    {
        if (_batchDepth == 0 || --_batchDepth > 0)
            return;
        // Written now whatever the retry pause: a batch is one change the player just saw.
        SaveUnsavedNow();
    }

    /// <inheritdoc />
    public void RetryUnsaved()
    {
        if (_unsaved.Count > 0 && _batchDepth == 0 && _clock.GetElapsedTime(_lastAttempt) >= RetryInterval)
            SaveUnsavedNow();
    }

    /// <inheritdoc />
    public bool SaveUnsavedNow()
    {
        if (_unsaved.Count == 0)
            return true;
        if (_batchDepth > 0)
            return false;
        try
        {
            Store.SetAll(_unsaved);
            _unsaved.Clear();
            SaveProblem = null;
            _checkpoint?.NoteWrite();
            return true;
        }
        catch (SqliteException e)
        {
            NoteFailure(e);
            return false;
        }
    }

    internal string ReadSetting(string name) => Store.ReadSetting(name);

    internal void ExecuteForTest(string sql) => Store.ExecuteForTest(sql);

    /// <summary>Closes the file after one last try of any unsaved change; every value saved is on disk.</summary>
    public void Dispose()
    {
        if (_store is not null)
            SaveUnsavedNow();
        _checkpoint?.Dispose();
        _checkpoint = null;
        _store?.Dispose();
        _store = null;
        _lock?.Dispose();
        _lock = null;
    }

    private static string Checked(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    private StoreConnection Store => _store ?? throw new ObjectDisposedException(nameof(SqliteKeyValueStore));

    private void NoteFailure(SqliteException e)
    {
        _lastAttempt = _clock.GetTimestamp();
        SaveProblem = StoreErrors.Describe(e);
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
