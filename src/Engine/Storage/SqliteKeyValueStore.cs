using Microsoft.Data.Sqlite;

namespace Shoresweep.Engine;

/// <summary>
/// Saved progress in one SQLite file (WAL journal). Every set is committed before it returns, so it
/// survives the game being killed. A file that is not a usable store is moved aside at open and a
/// fresh store starts; <see cref="Recovery"/> then says where the old file went.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    private readonly TimeProvider _clock;
    private StoreConnection? _store;

    /// <summary>Opens (or creates) the store at <paramref name="filePath"/>; its folder is created when missing.</summary>
    public SqliteKeyValueStore(string filePath)
        : this(filePath, TimeProvider.System)
    {
    }

    /// <summary>As above, with the clock that stamps the name of a file moved aside.</summary>
    public SqliteKeyValueStore(string filePath, TimeProvider clock)
    {
        _clock = clock;
        FilePath = Path.GetFullPath(filePath);
        CreateFolder();
        _store = OpenRecovering();
    }

    /// <summary>The full path of the store's file.</summary>
    public string FilePath { get; }

    /// <summary>Null after a normal open; otherwise one message saying why the old file was unusable and where it was moved.</summary>
    public string? Recovery { get; private set; }

    /// <inheritdoc />
    public bool HasKey(string key) => Store.HasKey(Checked(key));

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) => Store.GetInt(Checked(key)) ?? defaultValue;

    /// <inheritdoc />
    public void SetInt(string key, int value) => Store.SetInt(Checked(key), value);

    /// <inheritdoc />
    public string? GetString(string key, string? defaultValue = null) => Store.GetString(Checked(key)) ?? defaultValue;

    /// <inheritdoc />
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Store.SetString(Checked(key), value);
    }

    internal string ReadSetting(string name) => Store.ReadSetting(name);

    /// <summary>Closes the file; every value set is already on disk.</summary>
    public void Dispose()
    {
        _store?.Dispose();
        _store = null;
    }

    private static string Checked(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    private StoreConnection Store => _store ?? throw new ObjectDisposedException(nameof(SqliteKeyValueStore));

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
            return StoreConnection.Open(FilePath);
        }
        catch (DamagedStoreException e)
        {
            problem = e.Message;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            throw Unavailable(e);
        }

        MoveAside(problem, hadCompanions);
        try
        {
            return StoreConnection.Open(FilePath);
        }
        catch (Exception e) when (e is SqliteException or DamagedStoreException or IOException or UnauthorizedAccessException)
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

    private StoreUnavailableException Unavailable(Exception e) =>
        new(FilePath, e.Message, e);
}
