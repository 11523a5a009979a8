/*
 * Checks the arithmetic that gives each stacked block its slot in a grid of columns (x), layers
 * (y) and rows (z). Advance returns the current slot and moves the cursor on; StepBack only moves
 * the cursor back. The cursor counts from 1 and runs through columns first, then rows, then
 * layers. Once the grid is full the top layer is used again, and TopStackables counts how often
 * that has happened, which lets StepBack find its way down again.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

public class StackGridTests
{
    private static readonly Vector3 Unit = Vector3.One;

    /// <summary>
    /// With grid (3, 2, 2) a layer holds 3 * 2 = 6 and the grid 12. Of 25 added, 12 fill the grid
    /// and count one wrap, 18 and 24 make it two and three, and the last one moves the cursor to
    /// column 2 of layer 2.
    /// </summary>
    public static TheoryData<Int3, int, int, Int3, int> CursorCases => new()
    {
        // grid, added, then taken, expected cursor, expected top layers
        { new(3, 2, 2), 1, 1, new(1, 1, 1), 0 },
        { new(3, 2, 2), 3, 0, new(1, 1, 2), 0 },   // a full row starts the next row
        { new(3, 2, 2), 3, 1, new(3, 1, 1), 0 },
        { new(3, 2, 2), 6, 0, new(1, 2, 1), 0 },   // a full layer starts the next layer
        { new(3, 2, 2), 6, 1, new(3, 1, 2), 0 },
        { new(3, 1, 2), 6, 0, new(1, 1, 1), 1 },   // one layer only: back to the first slot, one layer beyond the top
        { new(3, 1, 2), 6, 1, new(3, 1, 2), 0 },
        { new(3, 2, 2), 12, 0, new(1, 2, 1), 1 },
        { new(3, 2, 2), 25, 0, new(2, 2, 1), 3 },
        { new(3, 2, 2), 25, 25, new(1, 1, 1), 0 }, // emptying always returns to the start
        { new(2, 1, 2), 9, 9, new(1, 1, 1), 0 },
        { new(1, 1, 1), 4, 0, new(1, 1, 1), 4 },
    };

    [Theory]
    [MemberData(nameof(CursorCases))]
    public void Cursor_moves_forward_on_add_and_back_on_take(Int3 grid, int added, int taken, Int3 cursor, int top)
    {
        var stack = new StackGrid();
        for (var i = 0; i < added; i++)
            stack.Advance(Unit, grid, Vector3.Zero);
        for (var i = 0; i < taken; i++)
            stack.StepBack(grid);

        Assert.Equal(cursor, stack.Cursor);
        Assert.Equal(top, stack.TopStackables);
    }

    [Fact]
    public void Odd_row_fills_towards_negative_x_and_reuses_the_top_layer()
    {
        var stack = new StackGrid();
        var grid = new Int3(3, 2, 2);
        var slots = Enumerable.Range(0, 13).Select(_ => stack.Advance(Unit, grid, Vector3.Zero)).ToArray();

        float[] xs = [0.5f, -0.5f, -1.5f];
        // The column changes with every block, the row after 3 and the layer after 6. Half of 3 is
        // cut to 1, so the columns sit at 0.5, -0.5 and -1.5, off centre towards negative x.
        for (var n = 0; n < 12; n++)
            Assert.Equal(new Vector3(xs[n % 3], n < 6 ? 0.5f : 1.5f, n % 6 < 3 ? 0.5f : -0.5f), slots[n]);
        // Slot 6 is the first of the top layer. The thirteenth block goes there again and not to
        // slot 0, as the bottom layer is never refilled.
        Assert.Equal(slots[6], slots[12]);
        Assert.Equal(1, stack.TopStackables);
    }

    [Fact]
    public void Two_by_two_single_layer_wraps_to_its_first_slot()
    {
        var stack = new StackGrid();
        var grid = new Int3(2, 1, 2);
        var slots = Enumerable.Range(0, 5).Select(_ => stack.Advance(Unit, grid, Vector3.Zero)).ToArray();

        // With only one layer, the bottom layer is also the top one, so the fifth block returns to
        // the very first slot.
        Assert.Equal(
            [new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, 0.5f)],
            slots);
    }

    [Fact]
    public void Offset_and_element_size_space_the_slots()
    {
        var stack = new StackGrid();
        var grid = new Int3(1, 3, 2);
        var size = new Vector3(2f, 0.5f, 1f);
        var offset = new Vector3(0.25f, 0.1f, 0.5f);

        var first = stack.Advance(size, grid, offset);
        var second = stack.Advance(size, grid, offset);
        var third = stack.Advance(size, grid, offset);

        // A single column sits at -(sx / 2) - offset.x: 1 / 2 is 0, minus column 1.
        Assert.Equal(new Vector3(-1.25f, 0.25f, 0.5f), first);
        // Slots lie one size plus one offset apart: in z that is 1 + 0.5, from 0.5 to -1. The next
        // one, in layer 2, is 0.5 + 0.1 higher, at 0.85, where float sums need the tolerant
        // comparer.
        Assert.Equal(new Vector3(-1.25f, 0.25f, -1f), second);
        Assert.Equal(new Vector3(-1.25f, 0.85f, 0.5f), third, new VectorComparer());
    }

    private sealed class VectorComparer : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Compares squared distance, so 1e-10 means the points are less than 1e-5 apart.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;
        /// <summary>
        /// Vectors that count as equal must share a hash, and nearly equal ones would otherwise
        /// hash differently, so one constant serves for all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
