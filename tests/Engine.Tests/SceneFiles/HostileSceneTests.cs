/*
 * Feeds the scene loader input that breaks a limit and pins how it is refused. Most scenes are
 * strings made by Objects and loaded by Load under the name hostile.json, while the file-kind test
 * gives LoadFile real paths. The fixtures at the end carry the ranges and the reserved key that
 * the rows break, so a changed bound there changes an expected message here. The template tests
 * read their limits from SceneCompiler's constants instead.
 */
using System.Text;

namespace Shoresweep.Engine.Tests.SceneFiles;

/// <summary>Files made to hurt: numbers past float range, shared save keys, absurd counts, templates that multiply.</summary>
public class HostileSceneTests
{
    /// <summary>
    /// Two dollar signs make a single brace plain JSON and a double brace a hole to fill. Both
    /// arguments are the inside of a collection, without its outer brackets, with entries separated
    /// by commas.
    /// </summary>
    private static string Objects(string objects, string templates = "") => $$"""
        { "templates": { {{templates}} }, "objects": [ {{objects}} ] }
        """;

    /// <summary>
    /// Each row pairs a scene with its whole message: file, object, Behaviour.field, reason. An
    /// array element adds its index (Counted._prices[1]) and a nested record adds a name
    /// (Counted._tuning._count). Float rows go past about 3.4e38, the largest finite float, and the
    /// number is echoed as the file spells it. In the last row U+202E, which turns the direction of
    /// displayed text, must come out as a visible escape, and the long string must be cut with an
    /// ellipsis.
    /// </summary>
    public static TheoryData<string, string> HostileFiles => new()
    {
        { Objects("""{ "name": "Far", "position": [0, 1e39, 0] }"""), "hostile.json: Far: position: 1e39 is beyond the range of a float" },
        { Objects("""{ "name": "Far", "rotation": [-4e38, 0, 0] }"""), "hostile.json: Far: rotation: -4e38 is beyond the range of a float" },
        { Objects("""{ "name": "Far", "scale": 1e300 }"""), "hostile.json: Far: scale: 1e300 is beyond the range of a float" },
        { Objects("""{ "name": "Far", "behaviours": [{ "type": "Counted", "_offset": [1, 2, 9e99] }] }"""),
            "hostile.json: Far: Counted._offset: 9e99 is beyond the range of a float" },
        { Objects("""{ "name": "A", "behaviours": [{ "type": "Keyed", "_key": "k1" }] }, { "name": "B", "behaviours": [{ "type": "Keyed", "_key": "k1" }] }"""),
            "hostile.json: B: Keyed._key: \"k1\" is already the key of A: they would share one saved entry" },
        { Objects("""{ "name": "A", "behaviours": [{ "type": "Keyed", "_key": "" }] }"""),
            "hostile.json: A: Keyed._key: a saved object needs its own non-empty \"_key\"" },
        { Objects("""{ "name": "A", "behaviours": [{ "type": "Keyed" }] }"""),
            "hostile.json: A: Keyed._key: a saved object needs its own non-empty \"_key\"" },
        { Objects("""{ "name": "A", "behaviours": [{ "type": "Keyed", "_key": "Money" }] }"""),
            "hostile.json: A: Keyed._key: \"Money\" is a key the saved progress keeps for itself" },
        { Objects("""{ "template": "Litter" }, { "template": "Litter" }""", """ "Litter": { "name": "Litter", "behaviours": [{ "type": "Keyed", "_key": "same" }] } """),
            "hostile.json: Litter: Keyed._key: \"same\" is already the key of Litter: they would share one saved entry" },
        { Objects("""{ "name": "A", "behaviours": [{ "type": "Counted", "_weight": -1 }] }"""),
            "hostile.json: A: Counted._weight: -1 is outside the allowed range 0 to 1000" },
        { Objects("""{ "name": "A", "behaviours": [{ "type": "Counted", "_prices": [5, -20] }] }"""),
            "hostile.json: A: Counted._prices[1]: -20 is outside the allowed range 0 to 2147483647" },
        { Objects("""{ "name": "A", "behaviours": [{ "type": "Counted", "_rate": 0.5 }] }"""),
            "hostile.json: A: Counted._rate: 0.5 is outside the allowed range 1 to 1000" },
        { Objects("""{ "name": "A", "behaviours": [{ "type": "Counted", "_grid": [2, 2000000, 2] }] }"""),
            "hostile.json: A: Counted._grid: 2000000 is outside the allowed range 0 to 1000" },
        { Objects("""{ "name": "A", "behaviours": [{ "type": "Counted", "_tuning": { "_count": 99999 } }] }"""),
            "hostile.json: A: Counted._tuning._count: 99999 is outside the allowed range 0 to 100" },
        { Objects("""{ "name": "A", "behaviours": [{ "type": "ParticleEffect", "MaxParticles": 100000000 }] }"""),
            "hostile.json: A: ParticleEffect.MaxParticles: 100000000 is outside the allowed range 0 to 10000" },
        { Objects("""{ "name": "A", "behaviours": [{ "type": "Counted", "_label": "a""" + "\u202E" + """b and then a very long tail that never ends" }] }"""),
            "hostile.json: A: Counted._label: expected a whole number (Int32), got \"a\\u202eb and then a very long tail that…" },
    };

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void A_hostile_scene_is_refused_with_one_message_naming_file_object_and_field(string json, string expected)
    {
        var error = Assert.Throws<SceneFileException>(() => Load(json));
        Assert.Equal(expected, error.Message);
    }

    [Fact]
    public void A_small_file_whose_templates_multiply_is_refused_before_it_is_built()
    {
        // Each template holds sixteen copies of the one before: 16^6 = 2^24 objects from about 2 KB.
        var templates = new StringBuilder("\"T0\": { \"name\": \"Leaf\" }");
        // Each template has sixteen children that copy the one before. T1 therefore makes 1 + 16 =
        // 17 objects and T2 makes 1 + 16 × 17 = 273, while the text grows by the same small amount
        // per level.
        for (var i = 1; i <= 6; i++)
            templates.Append($", \"T{i}\": {{ \"name\": \"N\", \"children\": [{string.Join(", ", Enumerable.Repeat($"{{ \"template\": \"T{i - 1}\" }}", 16))}] }}");
        var json = Objects("""{ "template": "T6" }""", templates.ToString());
        // Guards the premise: the text stays within 3000 characters, so the refusal must come from
        // what it expands to and not from its length.
        Assert.InRange(json.Length, 0, 3000);

        var error = Assert.Throws<SceneFileException>(() => Load(json));
        Assert.Contains($"expands to more than {SceneCompiler.ObjectBudget} objects", error.Message);
    }

    [Fact]
    public void A_long_chain_of_templates_is_refused_without_running_out_of_stack()
    {
        var templates = new StringBuilder("\"T0\": { \"name\": \"Root\" }");
        // Each template is just a copy of the one before, so the chain grows in depth without
        // adding children. A stack overflow cannot be caught in .NET and would end the whole test
        // run, which is why depth needs a limit of its own.
        for (var i = 1; i <= 3000; i++)
            templates.Append($", \"T{i}\": {{ \"template\": \"T{i - 1}\" }}");

        var error = Assert.Throws<SceneFileException>(() => Load(Objects("""{ "template": "T3000" }""", templates.ToString())));
        Assert.Contains($"copied inside each other more than {SceneCompiler.MaxTemplateNesting} deep", error.Message);
    }

    [Fact]
    public void Templates_nested_within_the_limit_load()
    {
        var templates = new StringBuilder("\"T0\": { \"name\": \"Root\" }");
        // The loop stops one short, so T0 to T(MaxTemplateNesting - 1) make exactly
        // MaxTemplateNesting templates inside each other. Here each level holds the previous one
        // as a child instead of being a copy of it.
        for (var i = 1; i < SceneCompiler.MaxTemplateNesting; i++)
            templates.Append($", \"T{i}\": {{ \"name\": \"Level {i}\", \"children\": [{{ \"template\": \"T{i - 1}\" }}] }}");
        var loaded = Load(Objects($$"""{ "template": "T{{SceneCompiler.MaxTemplateNesting - 1}}" }""", templates.ToString()));
        Assert.Single(loaded.Roots);
    }

    /// <summary>
    /// Each expected text is a fragment of the reason. The oversized row spells out 8 × 1024 × 1024
    /// bytes, whereas the test sizes its file from BoundedFile.SceneFileLimit, so a change to that
    /// limit must be made in this row too.
    /// </summary>
    [Theory]
    [InlineData("fifo", "it is a named pipe (FIFO), not a regular file")]
    [InlineData("device", "it is a character device, not a regular file")]
    [InlineData("oversized", "bytes, more than the 8388608 this game reads")]
    [InlineData("folder", "it is a folder, not a file")]
    public void Only_regular_files_within_the_size_cap_are_read(string kind, string expected)
    {
        // mkfifo and /dev/zero are not available on every platform; elsewhere the test returns at
        // once and shows as passed.
        if (!OperatingSystem.IsLinux())
            return;
        var folder = Directory.CreateTempSubdirectory("shoresweep-hostile-").FullName;
        try
        {
            var path = Path.Combine(folder, "scene.json");
            switch (kind)
            {
                case "fifo":
                    // Waiting for mkfifo to exit ensures that the pipe exists before the loader
                    // looks at the path.
                    System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit();
                    break;
                case "device":
                    // Points outside the temporary folder, which then stays empty and is still
                    // deleted below. The device yields zeros without end, so reading it to the end
                    // would not finish.
                    path = "/dev/zero";
                    break;
                case "oversized":
                    // Sparse: the cap is checked before a byte is read, so this costs nothing.
                    using (var file = File.Create(path))
                        file.SetLength(BoundedFile.SceneFileLimit + 1);
                    break;
                case "folder":
                    Directory.CreateDirectory(path);
                    break;
            }

            // A FIFO would block for ever if it were opened; the test would hang rather than fail.
            var error = Assert.Throws<SceneFileException>(() => new SceneLoader(typeof(HostileSceneTests).Assembly).LoadFile(new Scene(), path));
            // The prefix is checked apart from the reason because the oversized message has more
            // text between the two.
            Assert.StartsWith($"{path}: cannot read the scene file: ", error.Message);
            Assert.Contains(expected, error.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Passing this assembly lets scenes name the nested fixtures by their short type names. The
    /// last argument is a label for messages; no such file is opened.
    /// </summary>
    private static LoadedScene Load(string json) =>
        new SceneLoader(typeof(HostileSceneTests).Assembly).LoadString(new Scene(), json, "hostile.json");

    // Fixtures: the loader sets these fields; nothing reads them.
#pragma warning disable CS0169, CS0414
    public static class ReservedKeys
    {
        /// <summary>
        /// Keyed hands this class to UniqueKey by type. The comparison is exact, so "money" would
        /// not count as reserved.
        /// </summary>
        public static bool IsReserved(string key) => key == "Money";
    }

    public sealed class Keyed : Behaviour
    {
        /// <summary>
        /// The key must be unique across the scene, not just within an object: two copies of the
        /// Litter template clash because both carry "same".
        /// </summary>
        [SceneField, UniqueKey(ReservedBy = typeof(ReservedKeys))] private string _key = "";
    }

    /// <summary>
    /// On a field with several numbers the range applies to each of them: in _grid [2, 2000000, 2]
    /// the middle one is refused. The message names the index for an array but not for an Int3.
    /// </summary>
    public sealed class Counted : Behaviour
    {
        [SceneField, SceneRange(0, 1000)] private int _weight;
        [SceneField, SceneRange(0, int.MaxValue)] private int[] _prices = [];
        [SceneField, SceneRange(1, 1000)] private float _rate = 60f;
        [SceneField, SceneRange(0, 1000)] private Int3 _grid;
        /// <summary>
        /// Has no range, so the limit its row meets is that of float itself.
        /// </summary>
        [SceneField] private System.Numerics.Vector3 _offset;
        [SceneField] private Tuning _tuning = new();
        /// <summary>
        /// A whole number despite its name, which is what makes the text in its row a type error.
        /// </summary>
        [SceneField] private int _label;
    }

    /// <summary>
    /// Being nested, this hides the record struct Tuning that the namespace also declares; inside
    /// HostileSceneTests the name means this class.
    /// </summary>
    public sealed class Tuning
    {
        [SceneField, SceneRange(0, 100)] private int _count;
    }
#pragma warning restore CS0169, CS0414
}
