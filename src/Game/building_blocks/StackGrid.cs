using System.Numerics;
using Shoresweep.Engine;

/// <summary>
/// The slot arithmetic shared by block and money piles. A pile fills a row along -x, then the next
/// row along -z, then the next layer up; once the top layer is full, further elements reuse its
/// slots and each such layer's worth is counted in <see cref="TopStackables"/>. Taking the last
/// element steps the cursor back to exactly the slot it filled.
/// </summary>
public sealed class StackGrid
{
    /// <summary>The 1-based slot the next element goes to.</summary>
    public Int3 Cursor { get; private set; } = new(1, 1, 1);

    /// <summary>Layers' worth of elements laid beyond the top layer.</summary>
    public int TopStackables { get; private set; }

    /// <summary>
    /// The local position of the next slot for an element of <paramref name="size"/> (in the
    /// container's axes), and advances the cursor past it.
    /// </summary>
    public Vector3 Advance(Vector3 size, Int3 count, Vector3 offset)
    {
        var (i, j, k) = Cursor;
        // Integer halves on purpose: with an odd count the row sits half a slot off the centre.
        var position = new Vector3(
            (size.X + offset.X) * (count.X / 2 - i) + size.X * 0.5f,
            (size.Y + offset.Y) * (j - 1) + size.Y * 0.5f,
            (size.Z + offset.Z) * (count.Z / 2 - k) + size.Z * 0.5f);

        var (x, y, z) = (i + 1, j, k);
        if (x > count.X)
        {
            x = 1;
            z++;
        }
        if (z > count.Z)
        {
            z = 1;
            if (y < count.Y)
                y++;
            else
                TopStackables++;
        }
        Cursor = new Int3(x, y, z);
        return position;
    }

    /// <summary>
    /// The next slot for <paramref name="element"/>, local to <paramref name="container"/>, and advances
    /// the cursor. Elements are one unit big, so their world scale seen in the container's axes is their size there.
    /// </summary>
    public Vector3 Advance(Transform container, Transform element, Int3 count, Vector3 offset) =>
        Advance(container.InverseTransformVector(element.LossyScale), count, offset);

    /// <summary>Steps the cursor back one slot, after the last element was taken.</summary>
    public void StepBack(Int3 count)
    {
        var (x, y, z) = Cursor;
        x--;
        if (x <= 0)
        {
            x = count.X;
            z--;
        }
        if (z <= 0)
        {
            z = count.Z;
            if (TopStackables != 0)
                TopStackables--;
            else if (y >= 2)
                y--;
        }
        Cursor = new Int3(x, y, z);
    }
}
