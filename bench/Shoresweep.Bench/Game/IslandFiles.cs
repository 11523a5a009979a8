/*
 * Walks up from the program's base directory, itself included, to the first folder holding
 * content/scenes/island.json and returns its content path; passing the root without a match
 * throws.
 */
namespace Shoresweep.Bench.Game;

/// <summary>Finds the repository's content folder from wherever the benchmark runs.</summary>
internal static class IslandFiles
{
    public static string Content()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(content, "scenes", "island.json")))
                return content;
        }
        throw new DirectoryNotFoundException("no content/scenes/island.json above the benchmark");
    }
}
