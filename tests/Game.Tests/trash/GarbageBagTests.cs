/*
 * Checks a GarbageBag by itself in a bare scene: how weight limits what may be added, in which
 * order pieces come out, and how the load reaches the blend shape, the full effect and the
 * WeightChanged event. The constructor wires a new bag for each test and counts WeightChanged in
 * _changes, which the tests compare with the number of operations they made.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

public class GarbageBagTests
{
    private readonly Scene _scene = new();
    private readonly GarbageBag _bag;
    private readonly MeshRenderer _mesh;
    private readonly ParticleEffect _effect;
    private int _changes;

    public GarbageBagTests()
    {
        var obj = _scene.CreateObject("Bag");
        obj.Transform.Position = new Vector3(3f, 1f, 0f);
        _mesh = obj.AddBehaviour<MeshRenderer>();
        _effect = _scene.CreateObject("Full", obj.Transform).AddBehaviour<ParticleEffect>();
        _bag = obj.AddBehaviour<GarbageBag>().With("_bagMesh", _mesh).With("_fullEffect", _effect);
        _bag.WeightChanged += () => _changes++;
    }

    private float Swell => _mesh.GetBlendShapeWeight(GarbageBag.CapacityShapeName);

    [Fact]
    public void Fits_up_to_exactly_the_maximum()
    {
        _bag.Add(Litter.Make(_scene, 90));
        Assert.True(_bag.CanAdd(10));
        Assert.False(_bag.CanAdd(11));
        Assert.False(_effect.IsPlaying);
        _bag.Add(Litter.Make(_scene, 10));
        Assert.True(_effect.IsEmitting);
        Assert.Equal(100, _bag.Weight);
        Assert.Equal(100f, Swell);
        // One change for each of the two adds; the CanAdd questions in between raise nothing.
        Assert.Equal(2, _changes);
    }

    [Fact]
    public void Hands_pieces_back_oldest_first_at_full_scale()
    {
        var first = Litter.Make(_scene, 3);
        var second = Litter.Make(_scene, 5);
        _bag.Add(first);
        _bag.Add(second);
        Assert.False(first.sceneObject.ActiveSelf);
        Assert.Same(_bag.transform, first.transform.Parent);
        Assert.Equal(_bag.transform.Position, first.transform.Position);

        Assert.Same(first, _bag.GetTrash());
        Assert.True(first.sceneObject.ActiveSelf);
        Assert.Same(second, _bag.GetTrash());
        Assert.Equal(0, _bag.Weight);
        Assert.Equal(0f, Swell);
        Assert.False(_bag.HasTrash);
        // Two adds and two takes. This is read before the failing take below, so it says nothing
        // about that one.
        Assert.Equal(4, _changes);
        Assert.Throws<InvalidOperationException>(() => _bag.GetTrash());
    }

    [Fact]
    public void Lowering_the_maximum_below_the_load_keeps_the_load()
    {
        _bag.Add(Litter.Make(_scene, 40));
        _changes = 0;
        _bag.ChangeCapacity(30);
        Assert.Equal(1, _changes);
        Assert.False(_effect.IsPlaying);
        Assert.False(_bag.CanAdd(1));
        Assert.True(_bag.HasTrash);
        // Still the 40 of 100 from before the change: the shape shows neither 40 / 30, which is
        // 133, nor a full 100.
        Assert.Equal(40f, Swell);
    }

    [Fact]
    public void Weightless_pieces_do_not_count_as_trash()
    {
        _bag.Add(Litter.Make(_scene, 0));
        // One piece is inside, yet the answer is false: HasTrash goes by weight, not by the number
        // of pieces.
        Assert.False(_bag.HasTrash);
    }
}
