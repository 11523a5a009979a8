using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shoresweep.Engine;

namespace Shoresweep.Bench.Physics;

/// <summary>
/// The vacuum's search as the island has it: box litter of the island's sizes, as dense as on the
/// island (about 175 pieces within the vacuum's 4.5 m reach), on a layer that touches nothing, against
/// a brute force that tries every piece, distance first. Each invocation runs <see cref="Queries"/>
/// queries, so figures are per query.
/// </summary>
[MemoryDiagnoser]
public class SphereQueryBench
{
    private const int Queries = 64;
    private const int LitterLayer = 9;
    private const float SearchRadius = 4.5f;
    // Pieces per square metre where the island's litter lies thickest.
    private const float Density = 2.75f;

    private readonly Collider[] _results = new Collider[1024];
    private readonly Vector3[] _centres = new Vector3[Queries];
    private readonly List<BoxCollider> _litter = new();
    private readonly List<(Vector3 Centre, float Reach)> _bounds = new();
    private Scene _scene = null!;

    [Params(1_000, 10_000)]
    public int Litter { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene(new ErrorLog());
        for (var layer = 0; layer < LayerTable.Count; layer++)
            _scene.Layers.SetCollision(LitterLayer, layer, false);
        var side = MathF.Sqrt(Litter / Density);
        var random = new Random(7);
        _litter.Clear();
        _bounds.Clear();
        for (var i = 0; i < Litter; i++)
        {
            var piece = _scene.CreateObject($"Litter{i}");
            piece.Layer = LitterLayer;
            piece.Transform.Position = new Vector3(random.NextSingle() * side, -2.39f, random.NextSingle() * side);
            piece.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.Tau);
            var box = piece.AddBehaviour<BoxCollider>();
            // From a bottle (0.2 × 0.2 × 0.5) to a pizza box (0.7 × 0.1 × 0.7), lying on the ground.
            box.Size = new Vector3(0.2f + random.NextSingle() * 0.5f, 0.1f + random.NextSingle() * 0.25f, 0.3f + random.NextSingle() * 0.4f);
            box.Center = new Vector3(0f, box.Size.Y * 0.5f, 0f);
            _litter.Add(box);
            _bounds.Add((piece.Transform.TransformPoint(box.Center), box.Size.Length() * 0.5f));
        }
        for (var i = 0; i < Queries; i++)
            _centres[i] = new Vector3(SearchRadius + random.NextSingle() * (side - 2f * SearchRadius), -1.6f, SearchRadius + random.NextSingle() * (side - 2f * SearchRadius));
        _scene.Tick(0.02f);
    }

    [Benchmark(OperationsPerInvoke = Queries, Baseline = true)]
    public int Query()
    {
        var found = 0;
        var mask = LayerMask.Of(LitterLayer);
        for (var i = 0; i < Queries; i++)
            found += _scene.Physics.OverlapSphere(_centres[i], SearchRadius, _results, mask);
        return found;
    }

    /// <summary>What the query saves us: every piece in turn, the cheap distance test first and the exact one only for those near enough.</summary>
    [Benchmark(OperationsPerInvoke = Queries)]
    public int DistanceFirstBruteForce()
    {
        var found = 0;
        var mask = LayerMask.Of(LitterLayer);
        for (var i = 0; i < Queries; i++)
        {
            var centre = _centres[i];
            for (var j = 0; j < _litter.Count; j++)
            {
                var (pieceCentre, reach) = _bounds[j];
                var limit = reach + SearchRadius;
                if (Vector3.DistanceSquared(pieceCentre, centre) > limit * limit)
                    continue;
                var piece = _litter[j];
                if (piece.IsActiveAndEnabled && mask.Contains(piece.sceneObject.Layer) && SphereOverlap.Test(piece.Shape!, centre, SearchRadius))
                    found++;
            }
        }
        return found;
    }

    /// <summary>A shadow's short look down onto the strewn ground, for its cost and to show it allocates nothing.</summary>
    [Benchmark(OperationsPerInvoke = Queries)]
    public int ShortRayCast()
    {
        var hits = 0;
        for (var i = 0; i < Queries; i++)
        {
            var ray = new Ray(_centres[i], -Vector3.UnitY);
            if (_scene.Physics.Raycast(ray, out _, LayerMask.Everything, 3f))
                hits++;
        }
        return hits;
    }
}
