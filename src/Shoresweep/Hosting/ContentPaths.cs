namespace Shoresweep;

/// <summary>Where the game's files are: content/ beside the executable, or under the working folder when run from the source tree.</summary>
public static class ContentPaths
{
    public static string Root { get; } = Find();

    public static string DefaultScene => Path.Combine(Root, "scenes", "island.json");

    public static string Font => Path.Combine(Root, "fonts", "DejaVuSans-Bold.ttf");

    public static string Shaders => Path.Combine(Root, "shaders");

    private static string Find()
    {
        foreach (var candidate in (string[])[Path.Combine(AppContext.BaseDirectory, "content"), Path.Combine(Environment.CurrentDirectory, "content")])
        {
            if (Directory.Exists(Path.Combine(candidate, "shaders")))
                return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
