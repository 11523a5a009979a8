/*
 * Pins which references a scene has to set and who may set them. A bare [SceneField] reference is
 * required, and the check reaches into records and arrays of records. Harbour writes the JSON
 * around the Ferry, Route and Shipyard fixtures; the Refused rows give the exact message for each
 * gap, and the two tests after them show what may be left out or filled by a copy.
 */
#pragma warning disable CS0649, CS0169, CS0414 // scene fields are set by the loader, by reflection
using Shoresweep.Engine;

namespace Shoresweep.Engine.Tests.SceneFiles;

/// <summary>A record whose one reference is required.</summary>
public sealed class Route
{
    /// <summary>
    /// Required as soon as a Route exists: a ferry without a route passes, but one that writes just
    /// _minutes is refused at Ferry._route._stop.
    /// </summary>
    [SceneField] private Transform? _stop;
    [SceneField] private int _minutes = 5;

    public Transform? Stop => _stop;
}

/// <summary>Needs its dock; the buoy and the route may stay empty.</summary>
public sealed class Ferry : Behaviour
{
    /// <summary>
    /// The question mark does not make a reference optional. Null is refused here because the
    /// attribute lacks Optional = true.
    /// </summary>
    [SceneField] private Transform? _dock;
    [SceneField(Optional = true)] private Transform? _buoy;
    /// <summary>
    /// May be left out without an Optional mark, since a Route is a record and not a reference.
    /// </summary>
    [SceneField] private Route? _route;
    [SceneField] private List<Transform> _stops = [];
    /// <summary>
    /// An empty array is fine, but each route in it is checked: with [{ "_stop": "dock" }, {}] the
    /// message names _routes[1]._stop.
    /// </summary>
    [SceneField] private Route[] _routes = [];

    public Route? Route => _route;

    public Transform? Dock => _dock;
}

/// <summary>Builds ferries from a template at run time.</summary>
public sealed class Shipyard : Behaviour
{
    /// <summary>
    /// Naming a template here makes that template answer for its own required references, in
    /// addition to this field being required itself.
    /// </summary>
    [SceneField] private ITemplate<Ferry>? _ferry;
}

public class RequiredReferenceTests
{
    /// <summary>
    /// Shared by the rows where a field is simply absent. An explicit null and an incomplete copy
    /// have wordings of their own, which those rows spell out.
    /// </summary>
    private const string Unset = "required reference is not set (mark it [SceneField(Optional = true)] if the code copes without it)";

    private static SceneLoader Loader => new(typeof(Ferry).Assembly);

    /// <summary>A harbour with a dock, a Boat template whose ferry has <paramref name="boat"/> fields, and <paramref name="objects"/>.</summary>
    private static string Harbour(string objects, string boat = "") => $$"""
        {
          "templates": { "Boat": { "name": "Boat", "behaviours": [{ "type": "Ferry" {{boat}} }], "children": [{ "name": "Pier", "id": "pier" }] } },
          "objects": [
            { "name": "Dock", "id": "dock" },
            { "name": "Harbour", "children": [{{objects}}] },
          ],
        }
        """;

    public static TheoryData<string, string> Refused => new()
    {
        { Harbour("""{ "name": "Ferry", "behaviours": [{ "type": "Ferry" }] }"""), $"req.json: Harbour/Ferry: Ferry._dock: {Unset}" },
        { Harbour("""{ "name": "Ferry", "behaviours": [{ "type": "Ferry", "_dock": null }] }"""),
            "req.json: Harbour/Ferry: Ferry._dock: expected a Transform, got null (the reference is required; mark it [SceneField(Optional = true)] if the code copes without it)" },
        { Harbour("""{ "name": "Ferry", "behaviours": [{ "type": "Ferry", "_dock": "dock", "_route": { "_minutes": 3 } }] }"""),
            $"req.json: Harbour/Ferry: Ferry._route._stop: {Unset}" },
        { Harbour("""{ "name": "Ferry", "behaviours": [{ "type": "Ferry", "_dock": "dock", "_routes": [{ "_stop": "dock" }, {}] }] }"""),
            $"req.json: Harbour/Ferry: Ferry._routes[1]._stop: {Unset}" },
        // A copy placed in the scene must end up complete, whoever fills the field.
        { Harbour("""{ "template": "Boat", "name": "Copy" }"""),
            "req.json: Harbour/Copy: Ferry._dock: required reference is set neither in template \"Boat\" nor by this copy (mark it [SceneField(Optional = true)] if the code copes without it)" },
        // A template code builds at run time has no copy to fill it: it must be complete itself.
        { Harbour("""{ "name": "Yard", "behaviours": [{ "type": "Shipyard", "_ferry": "Boat" }] }"""),
            $"req.json: template \"Boat\": Boat: Ferry._dock: {Unset}" },
        { Harbour("""{ "name": "Yard", "behaviours": [{ "type": "Shipyard" }] }"""), $"req.json: Harbour/Yard: Shipyard._ferry: {Unset}" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_required_reference_left_unset_is_refused_naming_file_object_and_field(string json, string expected)
    {
        var scene = new Scene();
        var error = Assert.Throws<SceneFileException>(() => Loader.LoadString(scene, json, "req.json"));
        Assert.Equal(expected, error.Message);
        // A refusal must leave the scene as it was, with no half-built harbour in it.
        Assert.Empty(scene.Roots);
    }

    [Fact]
    public void Optional_references_lists_and_references_a_copy_fills_may_be_left_to_others()
    {
        var scene = new Scene();
        // Replace slips a second template, Complete, in front of Boat. Complete points _dock at
        // its own id, "self", so the Shipyard can use it without help. Boat still lacks a dock and
        // passes because its one copy supplies it; _buoy, _route and both collections are left
        // unset throughout.
        var loaded = Loader.LoadString(scene, Harbour("""
            { "template": "Boat", "name": "Copy", "id": "copy", "behaviours": [{ "type": "Ferry", "_dock": "dock" }] },
            { "name": "Yard", "behaviours": [{ "type": "Shipyard", "_ferry": "Complete" }] },
            """).Replace("\"templates\": {", """
            "templates": { "Complete": { "name": "Complete", "id": "self", "behaviours": [{ "type": "Ferry", "_dock": "self" }] },
            """), "req.json");

        Assert.Same(loaded.Find("dock")!.Transform, loaded.Get<Ferry>("copy").Dock);
    }

    [Fact]
    public void A_copy_may_fill_a_reference_its_template_leaves_out_of_a_record()
    {
        // The template's route has minutes but no stop and the copy's has a stop but no minutes;
        // merged, the record is complete. Harbour inserts the boat text right after the type name,
        // hence its leading comma.
        var loaded = Loader.LoadString(new Scene(), Harbour(
            """{ "template": "Boat", "id": "copy", "behaviours": [{ "type": "Ferry", "_dock": "dock", "_route": { "_stop": "dock" } }] }""",
            boat: """, "_route": { "_minutes": 9 }"""), "req.json");

        Assert.Same(loaded.Find("dock")!.Transform, loaded.Get<Ferry>("copy").Route!.Stop);
    }
}
