/*
 * Damages a temporary copy of the content folder, so the real files stay untouched. The
 * constructor copies the tree, a case strips one field from one JSON file and loads the island
 * from the copy, and Dispose deletes the copy. The load must end in a SceneFileException, whose
 * message, object path, field and problem are then checked.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using KelvarroGames.Core;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

/// <summary>
/// A reference the island's files leave out is refused at load, naming the file, the object and the
/// field, instead of failing later as a bare null reference far from the file.
/// </summary>
public sealed class RequiredReferenceTests : IDisposable
{
    /// <summary>
    /// Made anew for each case, so a field removed in one case is still present in the next.
    /// </summary>
    private readonly string _copy = Directory.CreateTempSubdirectory("shoresweep-content-").FullName;

    public RequiredReferenceTests() => CopyFolder(ContentFolder.Path, _copy);

    public void Dispose() => Directory.Delete(_copy, recursive: true);

    // The file whose entry loses the field, the behaviour, the field, and the object the message names.
    [Theory]
    [InlineData("templates/quay.json", "SellZone", "_ship", "Recycling and Trade/Quay/Sell Zone")]
    [InlineData("templates/hero.json", "GarbageCollector", "_mouth", "Hero/Vacuum")]
    [InlineData("templates/shredder.json", "TrashShredder", "_stack", "Recycling and Trade/Shredder")]
    [InlineData("scenes/island.json", "EntryPoint", "_world", "Game")]
    public void Leaving_a_reference_out_of_a_file_stops_the_load_naming_file_object_and_field(
        string file, string behaviour, string field, string objectPath)
    {
        RemoveField(Path.Combine(_copy, file), behaviour, field);

        // The load starts from island.json even when a template is damaged, so the error has to
        // name the file with the gap and not the one passed in.
        var error = Assert.Throws<SceneFileException>(() =>
            new SceneLoader(typeof(Hero).Assembly).LoadFile(new Scene(new ErrorLog()), Path.Combine(_copy, "scenes", "island.json")));

        Assert.Contains(Path.GetFileName(file), error.Message);
        // For the first row the pair is "Recycling and Trade/Quay/Sell Zone" and "SellZone._ship".
        Assert.Equal((objectPath, $"{behaviour}.{field}"), (error.ObjectPath, error.Field));
        Assert.StartsWith("required reference is", error.Problem);
    }

    private static void RemoveField(string path, string behaviour, string field)
    {
        // The default options reject comments and trailing commas, so both are allowed here.
        // Skipped comments are gone from the rewritten copy.
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var root = JsonNode.Parse(File.ReadAllText(path), documentOptions: options)!;
        // First throws when nothing matches, so a renamed behaviour or field stops the test here
        // instead of loading an undamaged copy.
        var entry = Entries(root).First(e => (string?)e["type"] == behaviour && e.ContainsKey(field));
        // The lazy search has already ended, so removing the field does not disturb a running
        // enumeration.
        entry.Remove(field);
        File.WriteAllText(path, root.ToJsonString());
    }

    /// <summary>Every behaviour entry in the file, depth first.</summary>
    private static IEnumerable<JsonObject> Entries(JsonNode node)
    {
        // Plain values match neither case and end the recursion.
        switch (node)
        {
            case JsonObject obj:
                if (obj.ContainsKey("type"))
                    yield return obj;
                // An entry's own properties are searched too, which finds behaviours nested inside
                // other objects.
                foreach (var (_, child) in obj)
                {
                    // A JSON null appears as a null child.
                    if (child is not null)
                        foreach (var entry in Entries(child))
                            yield return entry;
                }
                break;
            case JsonArray array:
                foreach (var child in array)
                {
                    if (child is not null)
                        foreach (var entry in Entries(child))
                            yield return entry;
                }
                break;
        }
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders come first because File.Copy does not create missing ones.
        foreach (var directory in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, directory)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
