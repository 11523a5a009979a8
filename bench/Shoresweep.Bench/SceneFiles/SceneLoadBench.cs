using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Shoresweep.Engine;

namespace Shoresweep.Bench.SceneFiles;

/// <summary>
/// Loading an island-sized scene: 2,000 objects (100 areas of 19 props and their area root), each
/// prop with a renderer, a collider and a behaviour with plain fields and references. Goal: at most 200 ms.
/// Also one copy of a small template, as pools and spawners make them while the game runs.
/// </summary>
[MemoryDiagnoser]
public class SceneLoadBench
{
    private const int Areas = 100;
    private const int PropsPerArea = 19;

    private readonly SceneLoader _loader = new(typeof(SceneLoadBench).Assembly);
    private string _json = "";
    private Scene _copyScene = null!;
    private ITemplate _crate = null!;

    [GlobalSetup]
    public void Setup()
    {
        _json = BuildScene();
        // Copies go into a scene of their own: ticking the 2,000-object scene would be measured too.
        _crate = _loader.LoadString(new Scene(), _json, "bench.json").Templates["Crate"];
        _copyScene = new Scene();
    }

    [Benchmark]
    public int Load2000Objects()
    {
        var scene = new Scene();
        return _loader.LoadString(scene, _json, "bench.json").Roots.Count;
    }

    /// <summary>Only reading the JSON into definitions, to see how the load divides.</summary>
    [Benchmark]
    public int Read2000Objects() => SceneLoader.ReadString(_json, "bench.json").Objects.Count;

    [Benchmark]
    public SceneObject CopyTemplate()
    {
        var copy = _copyScene.Instantiate(_crate, Vector3.Zero, Quaternion.Identity);
        // Destroyed copies leave at the end of the next frame, so the scene does not grow without end.
        _copyScene.Destroy(copy);
        _copyScene.Tick(0f);
        return copy;
    }

    private static string BuildScene()
    {
        var json = new StringBuilder();
        json.Append("""
            {
              "layers": { "Props": 8 },
              "materials": { "Sand": "#E8D8A0", "Rock": "#808080" },
              "templates": {
                "Crate": { "name": "Crate", "behaviours": [{ "type": "BenchProp", "_next": ".", "_weight": 2 }],
                  "children": [
                    { "name": "Mesh", "id": "mesh", "behaviours": [{ "type": "MeshRenderer", "Material": "Rock" }] },
                    { "name": "Box", "behaviours": [{ "type": "BoxCollider", "Size": [1, 1, 1] }] },
                  ] },
              },
              "objects": [
            """);
        for (var area = 0; area < Areas; area++)
        {
            json.Append($$"""{ "name": "Area {{area}}", "id": "area{{area}}", "position": [{{area}}, 0, 0], "children": [""");
            for (var prop = 0; prop < PropsPerArea; prop++)
            {
                var next = prop + 1 < PropsPerArea ? $"p{area}_{prop + 1}" : $"p{area}_0";
                json.Append($$"""
                    { "name": "Prop {{prop}}", "id": "p{{area}}_{{prop}}", "layer": "Props",
                      "position": [{{prop}}, 0.5, {{area}}], "rotation": [0, {{prop * 10}}, 0],
                      "behaviours": [
                        { "type": "MeshRenderer", "Shape": "Sphere", "Material": "Sand" },
                        { "type": "BoxCollider", "Size": [0.5, 0.5, 0.5], "IsTrigger": true },
                        { "type": "BenchProp", "_weight": {{prop}}, "_speed": 1.5, "_tint": "#FF8800",
                          "_next": "{{next}}", "_area": "area{{area}}", "_offsets": [[0, 1, 0], [1, 0, 0]], "_template": "Crate" },
                      ] },
                    """);
            }
            json.Append("] },");
        }
        json.Append("] }");
        return json.ToString();
    }
}

/// <summary>A prop with the usual mix of scene fields.</summary>
public sealed class BenchProp : Behaviour
{
#pragma warning disable CS0649, CS0169, CS0414 // set by the scene loader
    [SceneField] private int _weight;
    [SceneField] private float _speed = 1f;
    [SceneField] private Color _tint;
    [SceneField] private BenchProp? _next;
    [SceneField] private Transform? _area;
    [SceneField] private List<Vector3> _offsets = new();
    [SceneField] private ITemplate? _template;
#pragma warning restore CS0649, CS0169, CS0414
}
