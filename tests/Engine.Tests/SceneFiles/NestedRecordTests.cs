/*
 * Covers scene fields that hold records: structs, classes, and arrays or lists of them, nested in
 * each other. The method Scene puts field text into a Stall template that North copies as it
 * stands and South copies with overrides, and Stall(scene, name) fetches the behaviour of either,
 * so tests can compare the two. Tuned and its records can be written in a file, whereas Untuned
 * leads to a Ray, which cannot. One test skips JSON and describes the same records in code.
 */
#pragma warning disable CS0649, CS0169 // scene fields are set by the loader, by reflection
using Shoresweep.Engine;

namespace Shoresweep.Engine.Tests.SceneFiles;

/// <summary>A tuning record held by value, with defaults of its own.</summary>
public record struct Tuning
{
    [SceneField] private float _radius;
    [SceneField] private int _steps;
    [SceneField] private Ease _ease;

    /// <summary>
    /// new Tuning() runs this constructor, while default(Tuning) would leave zeros. Members a file
    /// leaves out keep these values: a record that names just _radius and _ease still has 3 steps.
    /// </summary>
    public Tuning()
    {
        _radius = 2f;
        _steps = 3;
        _ease = Ease.Linear;
    }

    public readonly float Radius => _radius;
    public readonly int Steps => _steps;
    public readonly Ease Ease => _ease;
}

/// <summary>A record class with a reference and a record inside it.</summary>
public sealed class Line
{
    /// <summary>
    /// The price a line gets from an empty {} in a file.
    /// </summary>
    [SceneField] private int _price = 10;
    [SceneField(Optional = true)] private Transform? _anchor;
    [SceneField] private Tuning _tuning = new();

    public int Price => _price;
    public Transform? Anchor => _anchor;
    public Tuning Tuning => _tuning;
}

public sealed class Tuned : Behaviour
{
    [SceneField] private Tuning _tuning = new();
    [SceneField] private Line[] _lines = [];
    [SceneField] private List<Line> _more = [];
    [SceneField] private Line _line = new();
    /// <summary>
    /// Same class as _line, but the question mark counts at load time: null is accepted here and
    /// refused for _line as "not nullable".
    /// </summary>
    [SceneField] private Line? _spare;

    public Tuning Tuning => _tuning;
    public Line[] Lines => _lines;
    public List<Line> More => _more;
    public Line Line => _line;
    public Line? Spare => _spare;
}

/// <summary>A record no file could write whole: one of its members has no file form.</summary>
public sealed class Odd
{
    [SceneField] private Ray _ray;
}

public sealed class Untuned : Behaviour
{
    /// <summary>
    /// The trouble lies in Odd._ray, yet the report names this field, because it is here that a
    /// file would have to write the record.
    /// </summary>
    [SceneField] private Odd? _odd;
}

public class NestedRecordTests
{
    private static SceneLoader Loader => new(typeof(Tuned).Assembly);

    /// <summary>
    /// The first argument becomes the template's fields and the second goes into South's own Tuned
    /// entry, which is merged with the template's behaviour. The text contains trailing commas,
    /// which the loader must accept. Sharing a name with the type is harmless to callers: in "new
    /// Scene()" the compiler looks for a type.
    /// </summary>
    private static string Scene(string fields, string copyFields = "") => $$"""
        {
          "templates": {
            "Stall": { "name": "Stall", "behaviours": [{ "type": "Tuned", {{fields}} }],
                       "children": [{ "name": "Sign", "id": "sign" }] },
          },
          "objects": [
            { "name": "Market", "children": [
              { "template": "Stall", "name": "North" },
              { "template": "Stall", "name": "South", "behaviours": [{ "type": "Tuned", {{copyFields}} }] },
            ] },
          ],
        }
        """;

    /// <summary>
    /// Single throws on no match and on two, so each lookup also shows that South's repeated Tuned
    /// entry did not add a second behaviour.
    /// </summary>
    private static Tuned Stall(Scene scene, string name) =>
        scene.LiveBehaviours.OfType<Tuned>().Single(t => t.sceneObject.Name == name);

    [Fact]
    public void Records_and_arrays_of_them_load_with_their_own_defaults_for_members_left_out()
    {
        var scene = new Scene();
        Loader.LoadString(scene, Scene("""
            "_tuning": { "_radius": 4.5, "_ease": "OutBack" },
            "_lines": [{ "_price": 30, "_anchor": "sign", "_tuning": { "_steps": 7 } }, {}],
            "_more": [{ "_price": 5 }],
            "_spare": null,
            """), "market.json");

        var north = Stall(scene, "North");
        // The file leaves out _steps, so the 3 comes from Tuning's constructor.
        Assert.Equal((4.5f, 3, Ease.OutBack), (north.Tuning.Radius, north.Tuning.Steps, north.Tuning.Ease));
        // The second line was written as {}, hence the default price of 10.
        Assert.Equal([30, 10], north.Lines.Select(l => l.Price));
        Assert.Equal(7, north.Lines[0].Tuning.Steps);
        Assert.Equal(2f, north.Lines[0].Tuning.Radius);
        Assert.Equal(5, Assert.Single(north.More).Price);
        Assert.Null(north.Spare);
        // A reference inside a record points into its own copy, and copies share no record.
        var south = Stall(scene, "South");
        Assert.Same(north.transform.Find("Sign"), north.Lines[0].Anchor);
        Assert.Same(south.transform.Find("Sign"), south.Lines[0].Anchor);
        Assert.NotSame(north.Lines[0], south.Lines[0]);
    }

    [Fact]
    public void A_template_copy_that_names_one_member_of_a_record_keeps_the_others()
    {
        var scene = new Scene();
        Loader.LoadString(scene, Scene("""
            "_tuning": { "_radius": 4.5, "_steps": 9 }, "_line": { "_price": 40, "_tuning": { "_steps": 2 } }
            """, """
            "_tuning": { "_steps": 1 }, "_line": { "_tuning": { "_radius": 8 } }
            """), "market.json");

        // Overrides merge member by member and at every depth shown. South's _tuning takes _steps
        // 1 but keeps the template's _radius 4.5; its _line keeps price 40 and steps 2 although
        // the copy names a record two levels down and changes just the radius to 8.
        var south = Stall(scene, "South");
        Assert.Equal((4.5f, 1), (south.Tuning.Radius, south.Tuning.Steps));
        Assert.Equal((40, 8f, 2), (south.Line.Price, south.Line.Tuning.Radius, south.Line.Tuning.Steps));
        // North must still read 9: what South overrides may not reach the template or another
        // copy.
        Assert.Equal(9, Stall(scene, "North").Tuning.Steps);
    }

    /// <summary>
    /// Expected texts start at the behaviour, since the test adds file, template and object in
    /// front. The broken fields sit in the template, so it is the template that gets named, not
    /// North or South. Indices count from zero: in [{}, { "_price": "free" }] the fault is at
    /// _lines[1].
    /// </summary>
    public static TheoryData<string, string> BrokenRecords => new()
    {
        { """ "_tuning": { "_radus": 1 } """,
            "Tuned._tuning._radus: Tuning has no scene field \"_radus\" (did you mean \"_radius\"?)" },
        { """ "_tuning": { "Radius": 1 } """, "Tuned._tuning.Radius: \"Radius\" is not a scene field (it is not marked [SceneField])" },
        { """ "_tuning": { "_steps": 1.5 } """, "Tuned._tuning._steps: expected a whole number (Int32), got 1.5" },
        { """ "_tuning": 3 """, "Tuned._tuning: expected an object of Tuning's fields, got 3" },
        { """ "_tuning": null """, "Tuned._tuning: expected a Tuning, got null" },
        { """ "_line": null """, "Tuned._line: expected a Line, got null (the field is not nullable)" },
        { """ "_lines": [{}, { "_price": "free" }] """, "Tuned._lines[1]._price: expected a whole number (Int32), got \"free\"" },
        { """ "_lines": [{ "_anchor": "sig" }] """,
            "Tuned._lines[0]._anchor: no object in template \"Stall\" has id \"sig\" (did you mean \"sign\"?)" },
        { """ "_line": { "_tuning": { "_ease": "Bouncy" } } """, "Tuned._line._tuning._ease: expected one of Ease's names" },
    };

    [Theory]
    [MemberData(nameof(BrokenRecords))]
    public void A_broken_record_is_refused_naming_the_field_path_inside_it(string fields, string expected)
    {
        var error = Assert.Throws<SceneFileException>(() => Loader.LoadString(new Scene(), Scene(fields), "market.json"));
        // StartsWith lets a row stop before the end of a message.
        Assert.StartsWith("market.json: template \"Stall\": Stall: " + expected, error.Message);
        // The exception's Field holds the path by itself, without file or object names.
        Assert.StartsWith("Tuned.", error.Field);
    }

    [Fact]
    public void A_record_given_in_code_is_written_as_a_file_would_hold_it()
    {
        var scene = new Scene();
        // A dictionary keyed by field name stands for a JSON object. "_tuning" is given as a
        // finished Tuning instead, so both ways of passing a record are covered.
        var line = new Dictionary<string, object?> { ["_price"] = 25, ["_tuning"] = new Tuning() };
        var loaded = Loader.Load(scene, new SceneDefinition("code")
            .Add(new ObjectDefinition("Stall").WithId("stall").With("Tuned", b => b
                .Set("_tuning", new Dictionary<string, object?> { ["_radius"] = 6f })
                .Set("_lines", new[] { line }))));

        var stall = loaded.Get<Tuned>("stall");
        // _radius comes from the dictionary and _steps from the constructor, just as with a file.
        Assert.Equal((6f, 3), (stall.Tuning.Radius, stall.Tuning.Steps));
        Assert.Equal(25, Assert.Single(stall.Lines).Price);
    }

    [Fact]
    public void A_record_with_a_member_no_file_could_write_is_reported_and_good_ones_are_not()
    {
        var problems = Loader.FieldsWithoutFileForm();
        Assert.Contains("Untuned._odd: a scene file cannot write a Odd", problems);
        // The prefix is compared from the first character and by case, so "Untuned._odd" does not
        // trip it.
        Assert.DoesNotContain(problems, p => p.StartsWith("Tuned", StringComparison.Ordinal));
    }
}
