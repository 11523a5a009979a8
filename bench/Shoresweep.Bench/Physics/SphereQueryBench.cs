using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shoresweep.Engine;

namespace Shoresweep.Bench.Physics;

/// <summary>
/// The vacuum's search: a sphere query among litter strewn over the island, against testing every
/// piece one by one. Each invocation runs <see cref="Queries"/> queries, so figures are per query.
/// </summary>
[MemoryDiagnoser]
public class SphereQueryBench
{
    private const int Queries = 64;
    private const int LitterLayer = 6;
    private const float IslandSize = 200f;
    private const float SearchRadius = 4f;

    private readonly Collider[] _results = new Collider[64];
    private readonly Vector3[] _centres = new Vector3[Queries];
    private readonly List<SphereCollider> _litter = new();
    private Scene _scene = null!;

    [Params(1_000, 10_000)]
    public int Litter { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene(new ErrorLog());
        var random = new Random(7);
        _litter.Clear();
        for (var i = 0; i < Litter; i++)
        {
            var piece = _scene.CreateObject($"Litter{i}");
            piece.Layer = LitterLayer;
            piece.Transform.Position = new Vector3(random.NextSingle() * IslandSize, 0.1f, random.NextSingle() * IslandSize);
            var sphere = piece.AddBehaviour<SphereCollider>();
            sphere.Radius = 0.15f;
            _litter.Add(sphere);
        }
        for (var i = 0; i < Queries; i++)
            _centres[i] = new Vector3(random.NextSingle() * IslandSize, 0.5f, random.NextSingle() * IslandSize);
        _scene.Tick(0.02f);
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public int Query()
    {
        var found = 0;
        var mask = LayerMask.Of(LitterLayer);
        for (var i = 0; i < Queries; i++)
            found += _scene.Physics.OverlapSphere(_centres[i], SearchRadius, _results, mask);
        return found;
    }

    /// <summary>A tap's ray cast down onto the strewn island, for its cost and to show it allocates nothing.</summary>
    [Benchmark(OperationsPerInvoke = Queries)]
    public int RayCast()
    {
        var hits = 0;
        for (var i = 0; i < Queries; i++)
        {
            var ray = new Ray(_centres[i] + new Vector3(0f, 20f, 0f), Vector3.Normalize(new Vector3(0.1f, -1f, 0.1f)));
            if (_scene.Physics.Raycast(ray, out _, LayerMask.Everything))
                hits++;
        }
        return hits;
    }

    /// <summary>What the query saves us: the same closed-form test against every piece in turn.</summary>
    [Benchmark(OperationsPerInvoke = Queries)]
    public int TestEveryPiece()
    {
        var found = 0;
        var mask = LayerMask.Of(LitterLayer);
        for (var i = 0; i < Queries; i++)
        {
            foreach (var piece in _litter)
            {
                if (piece.IsActiveAndEnabled && mask.Contains(piece.sceneObject.Layer)
                    && SphereOverlap.Test(piece.Shape!, _centres[i], SearchRadius))
                    found++;
            }
        }
        return found;
    }
}
