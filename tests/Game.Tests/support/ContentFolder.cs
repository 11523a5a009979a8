namespace Shoresweep.GameTests;

/// <summary>Finds the repository the tests were built from, so tests read the real files.</summary>
internal static class ContentFolder
{
    /// <summary>The folder holding Shoresweep.slnx.</summary>
    public static readonly string Repository = FindRepository();

    /// <summary>The game's content/ folder.</summary>
    public static string Path => System.IO.Path.Combine(Repository, "content");

    public static string File(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    private static string FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (System.IO.File.Exists(System.IO.Path.Combine(dir.FullName, "Shoresweep.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("no Shoresweep.slnx above the test folder");
    }
}
