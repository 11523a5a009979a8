namespace Shoresweep.Engine;

/// <summary>
/// An exclusive lock on a file beside the store, held while the store is open: a second copy of the
/// game on the same data folder is turned away instead of fighting over the store. The operating
/// system drops the lock when the process ends, however it ends, so a killed game never blocks the next.
/// </summary>
internal sealed class StoreFolderLock : IDisposable
{
    private readonly FileStream _file;

    private StoreFolderLock(FileStream file) => _file = file;

    /// <summary>The lock file that goes with <paramref name="storePath"/>.</summary>
    public static string PathFor(string storePath) => Path.ChangeExtension(storePath, ".lock");

    /// <summary>Takes the lock or throws <see cref="StoreUnavailableException"/> saying why it cannot be had.</summary>
    public static StoreFolderLock Take(string storePath)
    {
        var lockPath = PathFor(storePath);
        var folder = Path.GetDirectoryName(lockPath)!;
        try
        {
            // FileShare.None is an exclusive flock on Unix and a sharing lock on Windows.
            return new StoreFolderLock(Open(lockPath));
        }
        catch (UnauthorizedAccessException e)
        {
            throw new StoreUnavailableException(folder,
                $"the folder cannot be written ({e.Message}); the game does not offer play without saving", e);
        }
        catch (IOException e) when (File.Exists(lockPath) && e is not PathTooLongException)
        {
            throw new StoreUnavailableException(folder,
                "the folder is in use by another copy of the game (close it first, or pass --data-dir with another folder)", e);
        }
        catch (IOException e)
        {
            throw new StoreUnavailableException(folder, $"the folder cannot be written ({e.Message})", e);
        }
    }

    public void Dispose() => _file.Dispose();

    // A lock file left by another user may be read-only to us; a lock needs only that it opens.
    private static FileStream Open(string lockPath)
    {
        try
        {
            return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException) when (File.Exists(lockPath))
        {
            return new FileStream(lockPath, FileMode.Open, FileAccess.Read, FileShare.None);
        }
    }
}
