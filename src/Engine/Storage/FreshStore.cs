namespace Shoresweep.Engine;

/// <summary>
/// Makes a first store so that a game killed half-way leaves either no store or a whole one. The new
/// store is built under a temporary name and renamed into place when complete. An empty file with
/// empty companions, as an older game killed on its first start could leave, holds nothing and
/// counts as no store at all.
/// </summary>
internal static class FreshStore
{
    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    public static void CreateUnlessPresent(string filePath)
    {
        if (File.Exists(filePath) && !IsEmptyLeftover(filePath))
            return;
        var building = filePath + ".new";
        DeleteWithCompanions(building);
        StoreConnection.Create(building);
        DeleteWithCompanions(building, keepMain: true);
        foreach (var companion in Companions)
            File.Delete(filePath + companion);
        File.Move(building, filePath, overwrite: true);
    }

    // A rollback journal beside an empty file can only hold the empty file's former contents: nothing.
    private static bool IsEmptyLeftover(string filePath) =>
        new FileInfo(filePath).Length == 0 && Length(filePath + "-wal") == 0 && Length(filePath + "-shm") == 0;

    private static long Length(string path) => File.Exists(path) ? new FileInfo(path).Length : 0;

    private static void DeleteWithCompanions(string path, bool keepMain = false)
    {
        if (!keepMain)
            File.Delete(path);
        foreach (var companion in Companions)
            File.Delete(path + companion);
    }
}
