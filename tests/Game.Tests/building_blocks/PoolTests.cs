/*
 * Pins down how a TrashBlockPool makes, lends and takes back its elements, and how it treats odd
 * batch sizes and a wrong template. Tests build the pool through MakePool and compare what
 * GetElement returns with positions in Elements, which keeps the order of creation. xUnit creates
 * a new instance of the class for each test, so no scene or pool is shared between them.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

public class PoolTests
{
    private readonly Scene _scene = new(new ErrorLog());

    /// <summary>
    /// The sizes and the template are set by field name, so renaming one of those fields in the
    /// pool breaks these tests at run time, not at compile time.
    /// </summary>
    private TrashBlockPool MakePool(int capacity = 15, int addition = 15, ITemplate? template = null) =>
        TestScene.Add<TrashBlockPool>(_scene, "Pool",
            ("_capacity", capacity), ("_additionCapacity", addition),
            ("_template", template ?? CodeTemplate.Of<TrashBlock>("Block")));

    [Fact]
    public void Creates_its_first_batch_inactive_and_free()
    {
        var pool = MakePool(capacity: 4);

        Assert.Equal(4, pool.Elements.Count);
        Assert.All(pool.Elements, e => Assert.True(e.CanUse));
        Assert.All(pool.Elements, e => Assert.False(e.sceneObject.ActiveSelf));
        Assert.All(pool.Elements, e => Assert.Same(pool.transform, e.transform.Parent));
    }

    [Fact]
    public void Grows_by_a_whole_batch_when_dry_and_hands_out_the_new_ones_in_order()
    {
        var pool = MakePool();
        // ToList makes the fifteen calls happen here. Left lazy, the query would take its elements
        // later, after the sixteenth and seventeenth.
        var first = Enumerable.Range(0, 15).Select(_ => pool.GetElement(Vector3.Zero)).ToList();

        var sixteenth = pool.GetElement(Vector3.Zero);
        var seventeenth = pool.GetElement(Vector3.Zero);

        // One request beyond fifteen adds the whole addition of fifteen, so 15 + 15 = 30, and the
        // next request takes from that same batch.
        Assert.Equal(30, pool.Elements.Count);
        Assert.Same(pool.Elements[15], sixteenth);
        Assert.Same(pool.Elements[16], seventeenth);
        Assert.Equal(first, pool.Elements.Take(15));
    }

    [Fact]
    public void Reuses_the_earliest_freed_element_first()
    {
        var pool = MakePool();
        var taken = Enumerable.Range(0, 15).Select(_ => pool.GetElement(Vector3.Zero)).ToList();

        // Element 9 is freed before element 2, yet 2 comes out first: the order is that of the
        // position in Elements, not of the time of release.
        taken[9].Hide();
        taken[2].Hide();

        Assert.Same(taken[2], pool.GetElement(Vector3.Zero));
        Assert.Same(taken[9], pool.GetElement(Vector3.Zero));
        Assert.Equal(15, pool.Elements.Count);
    }

    [Fact]
    public void Hands_out_active_and_placed_and_takes_back_inactive_at_unit_scale()
    {
        var pool = MakePool(capacity: 1);
        var block = pool.GetElement(new Vector3(1, 2, 3));

        Assert.True(block.sceneObject.ActiveInHierarchy);
        Assert.False(block.CanUse);
        Assert.Equal(new Vector3(1, 2, 3), block.transform.Position);

        // The block is shrunk by hand so that the unit scale seen after Hide must come from the
        // pool's own reset.
        block.transform.LocalScale = new Vector3(0.2f);
        block.Hide();

        Assert.False(block.sceneObject.ActiveSelf);
        Assert.True(block.CanUse);
        Assert.Equal(Vector3.One, block.transform.LocalScale);
    }

    [Fact]
    public void Batch_sizes_below_one_become_one_so_a_dry_pool_still_grows()
    {
        // Both 0 and -3 count as 1. The pool starts with one element, the first request takes it,
        // and the second finds none free and adds one more, giving 2.
        var pool = MakePool(capacity: 0, addition: -3);

        Assert.Single(pool.Elements);
        pool.GetElement(Vector3.Zero);
        pool.GetElement(Vector3.Zero);
        Assert.Equal(2, pool.Elements.Count);
    }

    [Fact]
    public void A_template_without_the_element_type_is_refused_by_name()
    {
        var pool = MakePool(capacity: 1);
        // The scene loader refuses such a template; one made in code can still be wrong.
        pool.With("_template", new TypedTemplate<TrashBlock>(CodeTemplate.Of<Money>("Bill")));

        // The pool made its one element with a good template before the swap, so the failure
        // belongs to this call. The count below stays at 1, which shows that a refused spawn adds
        // nothing to the pool.
        var error = Assert.Throws<InvalidOperationException>(() => pool.SpawnElements(1));
        Assert.Equal("Template must containe TrashBlock component", error.Message);
        Assert.Single(pool.Elements);
    }
}
