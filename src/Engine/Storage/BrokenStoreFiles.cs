namespace Shoresweep.Engine;

/// <summary>Moves an unusable store file and its -wal / -shm companions out of the way, never over anything.</summary>
internal static class BrokenStoreFiles
{
    private static readonly string[] Companions = ["", "-wal", "-shm"];

    /// <summary>Renames every existing file of the store and returns the new name of the main file.</summary>
    public static string MoveAside(string filePath, DateTimeOffset now)
    {
        var folder = Path.GetDirectoryName(filePath)!;
        var stem = Path.GetFileNameWithoutExtension(filePath);
        var extension = Path.GetExtension(filePath);
        var stamp = now.UtcDateTime.ToString("yyyyMMdd-HHmmss");

        // The companions keep their suffixes so the moved set can still be opened together.
        for (var attempt = 1; ; attempt++)
        {
            var suffix = attempt == 1 ? "" : $"-{attempt}";
            var target = Path.Combine(folder, $"{stem}.broken-{stamp}{suffix}{extension}");
            if (Companions.Any(companion => Exists(target + companion)))
            {
                continue;
            }

            foreach (var companion in Companions)
            {
                if (Exists(filePath + companion))
                {
                    File.Move(filePath + companion, target + companion, overwrite: false);
                }
            }

            return target;
        }
    }

    /// <summary>Whether a -wal or -shm file lies beside the store.</summary>
    public static bool HasCompanions(string filePath) =>
        Exists(filePath + "-wal") || Exists(filePath + "-shm");

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);
}
