/*
 * Checks that a scene file with a mistake in it is refused with one exact message, and that the
 * refusal leaves the scene as it was. The tests hand JSON text to SceneLoader.LoadString, catch
 * the SceneFileException and compare its message, which leads from the file name through the
 * object path to the field. Ship wraps a fragment in an otherwise sound scene, so the fragment is
 * the one thing wrong. The last two tests tick the scene after the failure, so that anything left
 * behind would get a chance to run.
 */
using Shoresweep.Engine;

namespace Shoresweep.Engine.Tests.SceneFiles;

/// <summary>
/// The behaviour names in the JSON, such as EveryKind, Pile and Witness, are looked up by the
/// loader, which is given the assembly holding Pile. Renaming such a type or one of its fields
/// therefore changes both the input and the expected text here. Twin exists in two namespaces on
/// purpose, to make the short name ambiguous.
/// </summary>
public class BrokenSceneTests
{
    /// <summary>One object named Quay with a child Ship, whose behaviours are <paramref name="behaviours"/>.</summary>
    private static string Ship(string behaviours, string extraObjects = "", string sections = "") => $$"""
        {
          "layers": { "Hero": 8 },
          "materials": { "Sand": "#E8D8A0" },
          "templates": {
            "Empty": { "name": "Empty" },
            "Crate": { "name": "Crate", "id": "crate", "behaviours": [{ "type": "Pile", "_top": "lid" }],
                       "children": [{ "name": "Lid", "id": "lid" }] },
          },
          {{sections}}
          "objects": [
            { "name": "Quay", "children": [{ "name": "Ship", "id": "ship", "behaviours": [{{behaviours}}] }] },
            { "name": "Pile", "id": "pile", "behaviours": [{ "type": "Pile" }] },
            {{extraObjects}}
          ],
        }
        """;

    /// <summary>
    /// Each row is a scene and the whole message it must give. Several rows sit right at a limit:
    /// 256 is one more than a Byte holds, 1e39 is past the largest float (about 3.4e38), and layer
    /// 32 is one above the highest. "Pilee" is near enough to "Pile" for a suggestion, while
    /// "Harbour" gets none. The id "lid" does exist, but inside the Crate template, so objects of
    /// the scene cannot refer to it, not even one made from that template. Ship leaves trailing
    /// commas, which the loader accepts.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { Ship("""{ "type": "Pilee" }"""), "broken.json: Quay/Ship: no behaviour type is named \"Pilee\" (did you mean \"Pile\"?)" },
        { Ship("""{ "type": "Harbour" }"""), "broken.json: Quay/Ship: no behaviour type is named \"Harbour\"" },
        { Ship("""{ "type": "Twin" }"""),
            """broken.json: Quay/Ship: behaviour type "Twin" is ambiguous (Shoresweep.Engine.Tests.SceneFiles.Left.Twin, Shoresweep.Engine.Tests.SceneFiles.Right.Twin); write its full name""" },
        { Ship("""{ "type": "EveryKind", "_sped": 1 }"""), "broken.json: Quay/Ship: EveryKind._sped: EveryKind has no scene field \"_sped\" (did you mean \"_speed\"?)" },
        { Ship("""{ "type": "EveryKind", "_notAField": 1 }"""),
            """broken.json: Quay/Ship: EveryKind._notAField: "_notAField" is not a scene field (it is not marked [SceneField])""" },
        { Ship("""{ "type": "EveryKind", "_count": "many" }"""), "broken.json: Quay/Ship: EveryKind._count: expected a whole number (Int32), got \"many\"" },
        { Ship("""{ "type": "EveryKind", "_count": 2.5 }"""), "broken.json: Quay/Ship: EveryKind._count: expected a whole number (Int32), got 2.5" },
        { Ship("""{ "type": "EveryKind", "_small": 256 }"""), "broken.json: Quay/Ship: EveryKind._small: 256 does not fit in Byte" },
        { Ship("""{ "type": "EveryKind", "_speed": true }"""), "broken.json: Quay/Ship: EveryKind._speed: expected a number, got true" },
        { Ship("""{ "type": "EveryKind", "_offset": [1, 2] }"""), "broken.json: Quay/Ship: EveryKind._offset: expected [x, y, z], got an array of 2" },
        { Ship("""{ "type": "EveryKind", "_grid": [1, 2, 3.5] }"""), "broken.json: Quay/Ship: EveryKind._grid: expected whole numbers [x, y, z], got an array of 3" },
        { Ship("""{ "type": "EveryKind", "_weights": [1, "x"] }"""), "broken.json: Quay/Ship: EveryKind._weights[1]: expected a number, got \"x\"" },
        { Ship("""{ "type": "EveryKind", "_label": null }"""),
            "broken.json: Quay/Ship: EveryKind._label: expected a string, got null (the field is not nullable)" },
        { Ship("""{ "type": "UiLabel", "Text": null }"""), "broken.json: Quay/Ship: UiLabel.Text: expected a string, got null (the field is not nullable)" },
        { Ship("""{ "type": "EveryKind", "_speed": 1e39 }"""), "broken.json: Quay/Ship: EveryKind._speed: 1e39 is beyond the range of a float" },
        { Ship("""{ "type": "EveryKind", "_offset": null }"""), "broken.json: Quay/Ship: EveryKind._offset: expected [x, y, z], got null" },
        { Ship("""{ "type": "EveryKind", "_tint": "#12" }"""),
            """broken.json: Quay/Ship: EveryKind._tint: "#12" is not a colour: expected #RRGGBB or #RRGGBBAA""" },
        { Ship("""{ "type": "EveryKind", "_mood": "Angry" }"""), "broken.json: Quay/Ship: EveryKind._mood: expected one of Mood's names (Calm, Busy), got \"Angry\"" },
        { Ship("""{ "type": "EveryKind", "_mask": ["Hero", "Herro"] }"""), "broken.json: Quay/Ship: EveryKind._mask: no layer is named \"Herro\" (did you mean \"Hero\"?)" },
        { Ship("""{ "type": "EveryKind", "_material": "Snd" }"""), """broken.json: Quay/Ship: EveryKind._material: no material is named "Snd" (materials: Sand)""" },
        { Ship("""{ "type": "EveryKind", "_template": "Crat" }"""),
            """broken.json: Quay/Ship: EveryKind._template: no template is named "Crat" (templates: Empty, Crate)""" },
        { Ship("""{ "type": "EveryKind", "_target": "shipp" }"""), "broken.json: Quay/Ship: EveryKind._target: no object has id \"shipp\" (did you mean \"ship\"?)" },
        { Ship("""{ "type": "EveryKind", "_target": 3 }"""), "broken.json: Quay/Ship: EveryKind._target: expected an object id for SceneObject, got 3" },
        { Ship("""{ "type": "EveryKind", "_pile": "ship" }"""), """broken.json: Quay/Ship: EveryKind._pile: object "ship" (Quay/Ship) has no behaviour that is a IPile""" },
        { Ship("""{ "type": "EveryKind", "_points": ["pile", "lid"] }"""), "broken.json: Quay/Ship: EveryKind._points[1]: no object has id \"lid\"" },
        { Ship("""{ "type": "PileZone", "_template": "Empty" }"""),
            "broken.json: Quay/Ship: PileZone._template: template \"Empty\" has no Pile on its root object \"Empty\"" },
        { Ship("""{ "type": "PileSpawner", "_template": "Empty" }"""),
            "broken.json: Quay/Ship: PileSpawner._template: template \"Empty\" has no Pile on its root object \"Empty\"" },
        { Ship("""{ "type": "PileSpawner", "_extras": ["Crate", "Empty"] }"""),
            "broken.json: Quay/Ship: PileSpawner._extras[1]: template \"Empty\" has no IPile on its root object \"Empty\"" },
        { Ship("", """{ "name": "Other", "id": "pile" }"""), """broken.json: Other: id: id "pile" is already used by Pile""" },
        { Ship("", """{ "name": "Other", "id": "." }"""), "broken.json: Other: id: \".\" stands for the object itself and cannot be an id" },
        { Ship("", """{ "name": "Other", "layer": "Herro" }"""), "broken.json: Other: layer: no layer is named \"Herro\" (did you mean \"Hero\"?)" },
        { Ship("", """{ "name": "Other", "postion": [0, 0, 0] }"""),
            """broken.json: Other: unknown key "postion" (an object has name, template, id, layer, active, position, rotation, scale, behaviours, children)""" },
        { Ship("", """{ "id": "nameless" }"""), "broken.json: an object needs a \"name\" (this one has id: \"nameless\")" },
        { Ship("", """{ "template": "Crate", "name": "Copy", "behaviours": [{ "type": "EveryKind", "_point": "lid" }] }"""),
            "broken.json: Copy: EveryKind._point: no object has id \"lid\"" },
        { Ship("", """{ "template": "Crat" }"""), "broken.json: Crat: template: no template is named \"Crat\" (templates: Empty, Crate)" },
        { Ship("", """{ "template": "Crate", "behaviours": [{ "type": "Pile", "_capacity": "lots" }] }"""),
            "broken.json: Crate: Pile._capacity: expected a whole number (Int32), got \"lots\"" },
        { """{ "layers": { "Left": 8, "Right": 8 }, "objects": [] }""", "broken.json: layers: \"Left\" and \"Right\" are both layer 8" },
        { """{ "layers": { "UI": 7 }, "objects": [] }""", "broken.json: layers: layer \"UI\" is already layer 5" },
        { """{ "layers": { "Deep": 32 }, "objects": [] }""", "broken.json: layers: layer \"Deep\": expected a number from 0 to 31, got 32" },
        { Ship("", sections: """ "ignoreCollisions": [["Hero", "Ghost"]], """), "broken.json: ignoreCollisions: no layer is named \"Ghost\"" },
        { Ship("", sections: """ "targetFrameRate": "fast", """), "broken.json: targetFrameRate: expected a whole number of frames per second, got \"fast\"" },
        { Ship("", sections: """ "objets": [], """), "broken.json: unknown section \"objets\" (a scene has targetFrameRate, gravity, layers, ignoreCollisions, materials, templates, objects)" },
        { "{\n  \"objects\": [\n    { \"name\": \"A\" }\n    { \"name\": \"B\" }\n  ]\n}",
            "broken.json: malformed JSON at line 4, column 5: '{' is invalid after a value. Expected either ',', '}', or ']'" },
        { """{ "objects": [{ "name": "A", "name": "B" }] }""", "broken.json: malformed JSON at line 1, column 30: the key \"name\" appears twice in one object" },
    };

    /// <summary>
    /// Runs once per row. The message is compared in full, so a change to any wording, list of
    /// names or suggestion in the loader has to be made in the rows as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_scene_is_refused_with_one_message_naming_file_object_and_field(string json, string expected)
    {
        var scene = new Scene();
        // The text comes from memory; the last argument supplies the file name that opens the
        // message. Assert.Throws wants exactly this exception type, so a JSON or conversion error
        // that escaped unwrapped would fail the test.
        var error = Assert.Throws<SceneFileException>(() => new SceneLoader(typeof(Pile).Assembly).LoadString(scene, json, "broken.json"));
        Assert.Equal(expected, error.Message);
    }

    [Fact]
    public void Errors_inside_a_template_name_the_template_and_its_own_ids_stay_inside_it()
    {
        // The scene does have an object with the id "ship", but the reference is made inside the
        // template, where ids are sought among the template's own objects. No object uses Crate,
        // so the template is checked even when nothing is made from it.
        var json = """
            {
              "templates": { "Crate": { "name": "Crate", "behaviours": [{ "type": "Pile", "_top": "ship" }] } },
              "objects": [{ "name": "Ship", "id": "ship" }],
            }
            """;
        var error = Assert.Throws<SceneFileException>(() => new SceneLoader(typeof(Pile).Assembly).LoadString(new Scene(), json, "broken.json"));
        Assert.Equal("broken.json: template \"Crate\": Crate: Pile._top: no object in template \"Crate\" has id \"ship\"", error.Message);
        // The same facts are offered as separate properties, so a caller need not take the message
        // apart. Joined with ": ", the three make up its beginning.
        Assert.Equal(("broken.json", "template \"Crate\": Crate", "Pile._top"), (error.File, error.ObjectPath, error.Field));
    }

    [Fact]
    public void Nothing_of_a_refused_scene_is_made_or_runs_and_the_scene_keeps_its_settings()
    {
        var scene = new Scene();
        // One value is wrong, "many" for a whole number. The rest is sound and would leave traces
        // if applied: a Witness that keeps a log, a frame rate of 20, gravity pointing up, and the
        // layer Hero from Ship.
        var json = Ship("""{ "type": "EveryKind", "_count": "many" }""",
            """{ "name": "Watcher", "behaviours": [{ "type": "Witness", "_pile": "pile" }] }""",
            """ "targetFrameRate": 20, "gravity": [0, 1, 0], """);

        Assert.Throws<SceneFileException>(() => new SceneLoader(typeof(Pile).Assembly).LoadString(scene, json, "broken.json"));
        // Behaviours that had slipped into the scene would run in this frame and show up in the
        // checks that follow.
        scene.Tick(0.1f);

        Assert.Empty(scene.Roots);
        Assert.Empty(scene.LiveBehaviours);
        // The log is asked for by scene, so witnesses in other tests' scenes do not count here.
        Assert.Empty(Witness.LogOf(scene));
        // -1 means that the name is unknown; had the file's layers been taken over, Hero would be
        // 8.
        Assert.Equal(-1, scene.Layers.IndexOf("Hero"));
        // The scene's own values, not the 20 and the upward gravity from the file. Settings must
        // not be applied before the objects have been found sound.
        Assert.Equal(60, scene.Clock.TargetFrameRate);
        Assert.Equal(-9.81f, scene.Physics.Gravity.Y);
    }

    /// <summary>
    /// Here the JSON is well formed and the fault comes from a behaviour's own code, once in a
    /// property setter and once in a constructor. The loader wraps the exception, naming its type
    /// and message together with the place. The ending "(Parameter 'value')" is added by .NET to
    /// the message of an argument exception.
    /// </summary>
    [Theory]
    [InlineData("{ \"type\": \"Picky\", \"Limit\": -1 }",
        "broken.json: Yard/Gate: Picky.Limit: setting it threw ArgumentOutOfRangeException: a limit cannot be negative (Parameter 'value')")]
    [InlineData("{ \"type\": \"Fussy\" }", "broken.json: Yard/Gate: Fussy: its constructor threw InvalidOperationException: not today")]
    public void Code_that_throws_while_the_scene_is_built_leaves_nothing_running(string behaviour, string expected)
    {
        var scene = new Scene();
        // Gate, which fails, is listed last, after a sound Pile and a Witness that refers to it.
        // Whatever was made for those two before the failure has to be gone as well, including
        // Gate's parent Yard.
        var json = $$"""
            {
              "objects": [
                { "name": "Pile", "id": "pile", "behaviours": [{ "type": "Pile" }] },
                { "name": "Yard", "behaviours": [{ "type": "Witness", "_pile": "pile" }], "children": [
                  { "name": "Gate", "behaviours": [{{behaviour}}] },
                ] },
              ],
            }
            """;

        var error = Assert.Throws<SceneFileException>(() => new SceneLoader(typeof(Picky).Assembly).LoadString(scene, json, "broken.json"));
        // The frame comes before the checks because a Witness left in the scene might write its
        // first entry only when the scene runs.
        scene.Tick(0.1f);

        Assert.Equal(expected, error.Message);
        // Checked apart from the roots: a behaviour could stay registered to run even though its
        // object is no longer in the scene's tree.
        Assert.Empty(scene.LiveBehaviours);
        Assert.Empty(Witness.LogOf(scene));
        Assert.Empty(scene.Roots);
    }
}
