using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using KelvarroGames.Core;
using Shoresweep.Engine;

namespace Shoresweep.Bench.Game;

/// <summary>
/// The island as benchmarks load it: the real scene file, optionally with its litter multiplied. Each
/// extra piece is a copy of a real one moved a few metres round it (seeded, so every run loads the same
/// island) with a fresh identifier, so the density grows where the litter already lies.
/// </summary>
public static partial class IslandFile
{
    private const float Spread = 6f;

    public static string Content { get; } = FindContent();

    public static string ScenePath => Path.Combine(Content, "scenes", "island.json");

    /// <summary>Loads the island into <paramref name="scene"/> with <paramref name="litterFactor"/> times its litter.</summary>
    public static LoadedScene Load(Scene scene, int litterFactor = 1)
    {
        var loader = new SceneLoader(typeof(Hero).Assembly);
        if (litterFactor <= 1)
            return loader.LoadFile(scene, ScenePath);
        return loader.LoadString(scene, WithLitter(litterFactor), ScenePath, Path.GetDirectoryName(ScenePath));
    }

    /// <summary>
    /// Runs <paramref name="frame"/> <paramref name="frames"/> times (a walk that fills the bag), then caps
    /// the bag at its load: from then on the vacuum searches every step but takes nothing, so every
    /// measured call is the same steady state.
    /// </summary>
    public static Hero FillBag(Scene scene, Action frame, int frames = 300)
    {
        for (var i = 0; i < frames; i++)
            frame();
        var hero = scene.FindBehaviour<Hero>() ?? throw new InvalidOperationException("the island made no hero");
        hero.Bag.ChangeCapacity(hero.Bag.Weight);
        return hero;
    }

    /// <summary>
    /// The island's text with <paramref name="factor"/> times its litter: the pieces written on one line
    /// are copied (a few are written over several lines; the one-line ones make up for them).
    /// </summary>
    public static string WithLitter(int factor)
    {
        var lines = File.ReadAllLines(ScenePath);
        var pieces = lines.Count(IsLitter);
        var oneLine = lines.Count(line => IsLitter(line) && PositionPattern().IsMatch(line));
        var extraPerLine = (factor - 1) * pieces / (double)oneLine;
        var owed = 0.0;
        var random = new Random(factor);
        var text = new StringBuilder();
        foreach (var line in lines)
        {
            text.Append(line).Append('\n');
            if (!IsLitter(line) || !PositionPattern().IsMatch(line))
                continue;
            var position = PositionPattern().Match(line);
            var guid = GuidPattern().Match(line);
            var name = NamePattern().Match(line);
            if (!position.Success || !guid.Success || !name.Success)
                throw new FormatException($"a litter line of the island has an unexpected form: {line}");
            var x = float.Parse(position.Groups[1].Value, CultureInfo.InvariantCulture);
            var y = position.Groups[2].Value;
            var z = float.Parse(position.Groups[3].Value, CultureInfo.InvariantCulture);
            owed += extraPerLine;
            for (var copy = 1; owed >= 1.0; copy++, owed -= 1.0)
            {
                var moved = string.Create(CultureInfo.InvariantCulture,
                    $"\"position\": [{x + (random.NextSingle() * 2f - 1f) * Spread:F2}, {y}, {z + (random.NextSingle() * 2f - 1f) * Spread:F2}]");
                var bytes = new byte[16];
                random.NextBytes(bytes);
                var copied = line.Replace(position.Value, moved, StringComparison.Ordinal)
                    .Replace(guid.Groups[1].Value, new Guid(bytes).ToString(), StringComparison.Ordinal)
                    .Replace(name.Value, $"\"name\": \"{name.Groups[1].Value} x{copy}\"", StringComparison.Ordinal);
                text.Append(copied).Append('\n');
            }
        }
        return text.ToString();
    }

    private static bool IsLitter(string line) => line.Contains("\"type\": \"Trash\"", StringComparison.Ordinal);

    [GeneratedRegex(@"""position"": \[([-0-9.]+), ([-0-9.]+), ([-0-9.]+)\]")]
    private static partial Regex PositionPattern();

    [GeneratedRegex(@"""_guid"": ""([0-9a-f-]+)""")]
    private static partial Regex GuidPattern();

    [GeneratedRegex(@"""name"": ""([^""]+)""")]
    private static partial Regex NamePattern();

    private static string FindContent()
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
