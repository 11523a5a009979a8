/*
 * Loads scenes through SceneLoader, from JSON text and from a SceneDefinition built in code, and
 * checks the objects and behaviours that come out. Each test makes its own Scene and loader, so
 * the tests share no loaded state. Objects are looked up in the load result by id, with Find for
 * the object and Get for a behaviour on it, and references are compared by identity because they
 * must be the very instances in the scene. Load order is checked through the Witness log, read
 * once after loading and again after one Tick.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.Engine.Tests.SceneFiles;

public class SceneRoundTripTests
{
    /// <summary>
    /// The sampler refers to "pile" although that object is defined later in the text, so a
    /// reference must not depend on definition order. Lookups and references use the id, such as
    /// "sampler", and not the name "Sampler". The values here and the assertions in the test below
    /// mirror each other, so change them together.
    /// </summary>
    private const string EveryKindScene = """
        {
          // comments and trailing commas are fine
          "targetFrameRate": 30,
          "gravity": [0, -20, 0],
          "layers": { "Hero": 8, "Trash": 9 },
          "ignoreCollisions": [["Hero", "Trash"]],
          "materials": {
            "Sand": "#E8D8A0",
            "Glow": { "color": "#FFFFFF80", "emission": "#FF8800" },
          },
          "templates": {
            "Crate": { "name": "Crate", "behaviours": [{ "type": "Pile", "_capacity": 9 }] },
          },
          "objects": [
            {
              "name": "Island",
              "children": [
                {
                  "name": "Sampler", "id": "sampler", "layer": "Hero",
                  "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": 2,
                  "behaviours": [
                    {
                      "type": "EveryKind",
                      "_count": -7, "_big": 9000000000, "_small": 255,
                      "_precise": 0.125, "_flag": true, "_label": "hello",
                      "_mood": "Busy", "_sides": ["Left", "Top"], "_ease": "OutBack",
                      "_flat": [1.5, -2], "_offset": [0.5, 1, -1], "_turn": [0, 90, 0],
                      "_grid": [4, 1, 3], "_gridArray": [2, 2, 5],
                      "_tint": "#FF000080",
                      "_weights": [0.5, 1], "_names": ["a", "b"], "_rows": [[1, 2], [], [3]],
                      "_mask": ["Hero", "Default"], "_maybe": null,
                      "_target": "pile", "_point": "pile", "_pile": "pile", "_concretePile": "pile",
                      "_self": ".", "_points": ["pile", "sampler"],
                      "_template": "Crate", "_material": "Glow",
                    },
                    { "type": "BoxCollider", "Size": [2, 1, 3], "IsTrigger": true },
                    { "type": "RigidBody", "Mass": 4.5, "IsKinematic": true },
                    { "type": "MeshRenderer", "Shape": "Cylinder", "Material": "Sand" },
                    { "type": "Camera", "FieldOfView": 45, "enabled": false },
                    { "type": "UiLabel", "Text": "0 $" },
                  ],
                },
              ],
            },
            { "name": "Pile", "id": "pile", "active": false, "behaviours": [{ "type": "Pile" }] },
          ],
        }
        """;

    /// <summary>
    /// The loader has no schema in the text to go by: the same JSON string or array must turn into
    /// whatever the field's type asks for, so nearly every assertion pairs one key with one field
    /// type.
    /// </summary>
    [Fact]
    public void A_scene_with_every_value_kind_gives_behaviours_exactly_those_values()
    {
        var scene = new Scene();
        var loaded = new SceneLoader(typeof(EveryKind).Assembly).LoadString(scene, EveryKindScene, "every-kind.json");

        var sampler = loaded.Find("sampler")!;
        var pile = loaded.Find("pile")!;
        var every = loaded.Get<EveryKind>("sampler");
        Assert.Equal((-7, 9000000000L, (byte)255), (every.Count, every.Big, every.Small));
        Assert.Equal(10f, every.Speed); // left out: the class's default stays
        Assert.Equal((0.125, true, "hello"), (every.Precise, every.Flag, every.Label));
        // Enums are written by name, and a flags value is a list whose entries are combined:
        // ["Left", "Top"] must equal Left | Top.
        Assert.Equal((Mood.Busy, Sides.Left | Sides.Top, Ease.OutBack), (every.Mood, every.Sides, every.Ease));
        Assert.Equal(new Vector2(1.5f, -2f), every.Flat);
        Assert.Equal(new Vector3(0.5f, 1f, -1f), every.Offset);
        // The dot product of two equal unit quaternions is 1, so this allows for rounding. A
        // quaternion of opposite sign would give -1 and fail, even though it describes the same
        // rotation.
        Assert.True(Quaternion.Dot(Rotations.Euler(0, 90, 0), every.Turn) > 0.9999f);
        Assert.Equal(new Int3(4, 1, 3), every.Grid);
        Assert.Equal([2, 2, 5], every.GridArray);
        // The last two hex digits are alpha: 0x80 is 128, so the expected alpha is 128 / 255,
        // about 0.502.
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), every.Tint);
        Assert.Equal([0.5f, 1f], every.Weights);
        Assert.Equal(["a", "b"], every.Names);
        // The empty middle row must survive as an empty array; dropping it would shift [3] to
        // index 1.
        Assert.Equal([[1, 2], [], [3]], every.Rows);
        // Layer names become bit numbers: "Hero" is declared as 8 in this scene, while "Default"
        // is 0 without being declared.
        Assert.Equal(LayerMask.Of(0, 8), every.Mask);
        Assert.Null(every.Maybe);
        // One id, "pile", fills five references, and the field's type decides what is stored: the
        // object itself, its Transform, or the Pile behaviour on it.
        Assert.Same(pile, every.Target);
        Assert.Same(pile.Transform, every.Point);
        Assert.Same(pile.GetBehaviour<Pile>(), every.PileRef);
        Assert.Same(pile.GetBehaviour<Pile>(), every.ConcretePile);
        // A "." refers to the object that holds the behaviour, here resolved to the EveryKind
        // behaviour on the sampler itself.
        Assert.Same(every, every.Self);
        Assert.Equal([pile.Transform, sampler.Transform], every.Points);
        Assert.Same(loaded.Templates["Crate"], every.Template);
        Assert.Same(loaded.Materials["Glow"], every.Material);
        // The emission has six hex digits and therefore no alpha of its own: 0x88 is 136, giving
        // (1, 136 / 255, 0).
        Assert.Equal(new Color(1f, 136 / 255f, 0f), every.Material!.Emission);
        Assert.Equal(1, every.NotAField);

        Assert.Equal("Island/Sampler", sampler.Path);
        Assert.Equal(8, sampler.Layer);
        Assert.Equal(new Vector3(1, 2, 3), sampler.Transform.LocalPosition);
        // A single number for scale applies to all three axes, so 2 becomes (2, 2, 2).
        Assert.Equal(new Vector3(2, 2, 2), sampler.Transform.LocalScale);
        // Euler angles are worked back from the stored rotation, so the comparison is rounded to
        // three decimals.
        Assert.Equal(90f, sampler.Transform.LocalEulerAngles.Y, 3);
        Assert.False(pile.ActiveSelf);

        // These behaviours are filled through keys without an underscore, such as "Size", so the
        // loader must match a member by the name as written.
        Assert.Equal((new Vector3(2, 1, 3), true), (sampler.GetBehaviour<BoxCollider>()!.Size, sampler.GetBehaviour<BoxCollider>()!.IsTrigger));
        Assert.Equal((4.5f, true), (sampler.GetBehaviour<RigidBody>()!.Mass, sampler.GetBehaviour<RigidBody>()!.IsKinematic));
        var renderer = sampler.GetBehaviour<MeshRenderer>()!;
        Assert.Equal(MeshShape.Cylinder, renderer.Shape);
        Assert.Same(loaded.Materials["Sand"], renderer.Material);
        // The lower-case "enabled" key must reach the behaviour's Enabled property, next to keys
        // such as "FieldOfView" in the same entry.
        Assert.Equal((45f, false), (sampler.GetBehaviour<Camera>()!.FieldOfView, sampler.GetBehaviour<Camera>()!.Enabled));
        Assert.Equal("0 $", sampler.GetBehaviour<UiLabel>()!.Text);

        Assert.Equal(30, scene.Clock.TargetFrameRate);
        Assert.Equal(new Vector3(0, -20, 0), scene.Physics.Gravity);
        Assert.Equal((8, 9), (scene.Layers["Hero"], scene.Layers["Trash"]));
        // The ignored pair ["Hero", "Trash"] is 8 with 9. Checking 8 against itself shows that the
        // rest of the Hero layer's collisions stay on.
        Assert.False(scene.Layers.Collide(8, 9));
        Assert.True(scene.Layers.Collide(8, 8));
    }

    /// <summary>
    /// Private fields of a base class are not returned by reflection on the derived type, so a
    /// loader that looked at the concrete class alone could miss keys such as "_collider".
    /// </summary>
    [Fact]
    public void Fields_declared_on_generic_bases_are_set_and_typed_templates_build_their_root_type()
    {
        var scene = new Scene();
        var loaded = new SceneLoader(typeof(PileZone).Assembly).LoadString(scene, """
            {
              "templates": { "Crate": { "name": "Crate", "behaviours": [{ "type": "Pile", "_capacity": 2 }] } },
              "objects": [{
                "name": "Zone", "id": "zone",
                "behaviours": [
                  { "type": "SphereCollider", "IsTrigger": true },
                  { "type": "PileZone", "_collider": ".", "_delay": 1.25, "_template": "Crate" },
                  { "type": "PileSpawner", "_template": "Crate", "_extras": ["Crate"] },
                ],
              }],
            }
            """);

        var zone = loaded.Get<PileZone>("zone");
        // The "." becomes the SphereCollider on the zone because that is what the field holds; the
        // same text gave a behaviour of another type in the test above.
        Assert.Same(loaded.Find("zone")!.GetBehaviour<SphereCollider>(), zone.ZoneCollider);
        Assert.Equal(1.25f, zone.WaitSeconds);
        var spawner = loaded.Get<PileSpawner>("zone");
        Assert.Same(loaded.Templates["Crate"], spawner.Template);
        Assert.Equal([loaded.Templates["Crate"]], spawner.Extras);
        // Instantiating through the typed template returns the Pile on the new root directly, with
        // no GetBehaviour call. Its capacity of 2 comes from the template text.
        var copy = zone.Template!.Instantiate(scene, new Vector3(5, 0, 0), Quaternion.Identity);
        Assert.Equal(2, copy.Capacity);
        Assert.Equal(new Vector3(5, 0, 0), copy.transform.Position);
    }

    /// <summary>
    /// A behaviour may read its references while it is being created, so the loader has to fill in
    /// the fields of the whole scene first. If it created objects one at a time, First would log a
    /// pile without its capacity of 12.
    /// </summary>
    [Fact]
    public void Every_field_and_reference_is_in_place_before_any_behaviour_is_created()
    {
        var scene = new Scene();
        // The witness comes first and points forward at a pile defined after it.
        new SceneLoader(typeof(Witness).Assembly).Load(scene, new SceneDefinition("order").Add(
            new ObjectDefinition("First").With<Witness>(b => b.Set("_pile", "pile")),
            new ObjectDefinition("Pile").WithId("pile").With<Pile>(b => b.Set("_capacity", 12)),
            new ObjectDefinition("Second").With<Witness>(b => b.Set("_pile", "pile"))));

        // Loading alone gives the create lines. The start lines must wait for the first Tick, and
        // both kinds follow definition order.
        Assert.Equal(["create First: pile capacity 12", "create Second: pile capacity 12"], Witness.LogOf(scene));
        scene.Tick(0.02f);
        Assert.Equal(["create First: pile capacity 12", "create Second: pile capacity 12", "start First", "start Second"], Witness.LogOf(scene));
    }

    [Fact]
    public void A_definition_built_in_code_loads_like_the_same_file()
    {
        // Values are passed as typed objects (Vector3, enums, arrays) where the JSON has text and
        // numbers, while "Sand", "Hero" and "." are still names to be resolved. The copy of
        // "Crate" sets capacity 9 over the template's 2, which the last assertion reads back.
        var definition = new SceneDefinition("built").AddLayer("Hero", 8).AddMaterial("Sand", Color.FromHex("#E8D8A0"))
            .AddTemplate("Crate", new ObjectDefinition("Crate").With<Pile>(b => b.Set("_capacity", 2)))
            .Add(ObjectDefinition.CopyOf("Crate", "Big Crate").WithId("crate").Set("Pile", "_capacity", 9))
            .Add(new ObjectDefinition("Sampler").WithId("s").OnLayer("Hero").At(new Vector3(1, 2, 3)).With<EveryKind>(b => b
                .Set("_count", 3).Set("_speed", 2.5f).Set("_mood", Mood.Busy).Set("_sides", Sides.Left | Sides.Right)
                .Set("_offset", new Vector3(1, 2, 3)).Set("_grid", new Int3(1, 2, 3)).Set("_tint", new Color(0, 1, 0))
                .Set("_mask", new[] { "Hero" }).Set("_names", new List<string> { "x" }).Set("_material", "Sand").Set("_self", ".").Set("_maybe", null).Set("_target", null)
                .Set("_weights", new[] { 0.25f, 2f }).Set("_turn", Rotations.Euler(0, 45, 0))));

        var scene = new Scene();
        var loaded = new SceneLoader(typeof(EveryKind).Assembly).Load(scene, definition);
        var every = loaded.Get<EveryKind>("s");

        Assert.Equal((3, 2.5f, Mood.Busy, Sides.Left | Sides.Right), (every.Count, every.Speed, every.Mood, every.Sides));
        Assert.Equal((new Vector3(1, 2, 3), new Int3(1, 2, 3), new Color(0, 1, 0)), (every.Offset, every.Grid, every.Tint));
        // Single throws unless the list holds exactly one name, so this also checks that nothing
        // was added to it.
        Assert.Equal((LayerMask.Of(8), "x", "Sand"), (every.Mask, every.Names.Single(), every.Material!.Name));
        Assert.Same(every, every.Self);
        Assert.Null(every.Maybe);
        // An explicit null for a reference must load as null and must not be reported as an
        // unknown id.
        Assert.Null(every.Target);
        Assert.Equal([0.25f, 2f], every.Weights);
        Assert.True(Quaternion.Dot(Rotations.Euler(0, 45, 0), every.Turn) > 0.9999f);
        Assert.Equal(("Big Crate", 9), (loaded.Find("crate")!.Name, loaded.Get<Pile>("crate").Capacity));
    }
}
