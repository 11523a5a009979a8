using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>
/// One column of the query grid (or its cell of oversized colliders): its colliders' bounding spheres, ids and layers side by side in flat
/// arrays, so a query reads short runs of memory and touches a collider object only to hand it out.
/// Boxes keep their turn and half size too, so the closer test of a box near the query's edge needs no
/// collider either. The cell also keeps loose bounds over all its entries (the box round their
/// centres, the largest radius, the smallest inner radius, the layers in it): a query skips a cell
/// wholly out of its reach, and takes one wholly within it without looking at single entries.
/// </summary>
internal sealed class QueryCell
{
    private const int FirstCapacity = 8;

    public int Count;
    public Vector3[] Centres = new Vector3[FirstCapacity];
    public float[] Radii = new float[FirstCapacity];
    public float[] InnerRadii = new float[FirstCapacity];
    public int[] Ids = new int[FirstCapacity];
    public int[] Layers = new int[FirstCapacity];
    public Collider[] Colliders = new Collider[FirstCapacity];
    public QueryShape[] Shapes = new QueryShape[FirstCapacity];
    // Filled for boxes only: the turn from the world into the box's frame, and its half size.
    public Quaternion[] ToBox = new Quaternion[FirstCapacity];
    public Vector3[] HalfSizes = new Vector3[FirstCapacity];

    // Loose: they grow with every entry placed and are drawn tight again only after enough changes.
    public Vector3 Low;
    public Vector3 High;
    public float MaxRadius;
    /// <summary>The largest coordinate's size in the bounds (how coarse sums there round).</summary>
    public float BoundsScale;
    public float MinInnerRadius;
    public uint LayerBits;
    private int _changes;

    public QueryCell() => ResetBounds();

    public int Add(in QueryPlacement placement)
    {
        if (Count == Ids.Length)
            Grow();
        var slot = Count++;
        Set(slot, placement);
        return slot;
    }

    public void Set(int slot, in QueryPlacement placement)
    {
        Centres[slot] = placement.Centre;
        Radii[slot] = placement.Radius;
        InnerRadii[slot] = placement.InnerRadius;
        Ids[slot] = placement.Collider.Id;
        Layers[slot] = placement.Collider.sceneObject.Layer;
        Colliders[slot] = placement.Collider;
        Shapes[slot] = placement.Shape;
        ToBox[slot] = placement.ToBox;
        HalfSizes[slot] = placement.HalfSize;
        Include(slot);
        Changed();
    }

    /// <summary>Moves the last entry into <paramref name="slot"/>; returns the collider moved, if any.</summary>
    public Collider? RemoveAt(int slot)
    {
        var last = --Count;
        Collider? moved = null;
        if (slot != last)
        {
            Centres[slot] = Centres[last];
            Radii[slot] = Radii[last];
            InnerRadii[slot] = InnerRadii[last];
            Ids[slot] = Ids[last];
            Layers[slot] = Layers[last];
            Colliders[slot] = Colliders[last];
            Shapes[slot] = Shapes[last];
            ToBox[slot] = ToBox[last];
            HalfSizes[slot] = HalfSizes[last];
            moved = Colliders[slot];
        }
        Colliders[last] = null!;
        if (Count == 0)
            ResetBounds();
        else
            Changed();
        return moved;
    }

    public void Relayer(int slot, int layer)
    {
        Layers[slot] = layer;
        LayerBits |= 1u << layer;
        Changed();
    }

    private void Include(int slot)
    {
        var centre = Centres[slot];
        if (float.IsFinite(centre.X) && float.IsFinite(centre.Y) && float.IsFinite(centre.Z))
        {
            Low = Vector3.Min(Low, centre);
            High = Vector3.Max(High, centre);
            BoundsScale = MathF.Max(BoundsScale, QueryCellReader.Scale(centre));
        }
        else
        {
            // A broken place: no bounds can speak for it, so the cell is always read entry by entry.
            Low = new Vector3(float.NegativeInfinity);
            High = new Vector3(float.PositiveInfinity);
        }
        MaxRadius = MathF.Max(MaxRadius, Radii[slot]);
        MinInnerRadius = MathF.Min(MinInnerRadius, InnerRadii[slot]);
        LayerBits |= 1u << Layers[slot];
    }

    // Entries removed or moved leave the bounds too wide, which only costs the shortcuts; once as many
    // changes as entries have piled up they are drawn tight again, at a cost shared by those changes.
    private void Changed()
    {
        if (++_changes <= Count)
            return;
        ResetBounds();
        for (var i = 0; i < Count; i++)
            Include(i);
    }

    private void ResetBounds()
    {
        Low = new Vector3(float.PositiveInfinity);
        High = new Vector3(float.NegativeInfinity);
        MaxRadius = 0f;
        BoundsScale = 0f;
        MinInnerRadius = float.PositiveInfinity;
        LayerBits = 0;
        _changes = 0;
    }

    private void Grow()
    {
        var size = Ids.Length * 2;
        Array.Resize(ref Centres, size);
        Array.Resize(ref Radii, size);
        Array.Resize(ref InnerRadii, size);
        Array.Resize(ref Ids, size);
        Array.Resize(ref Layers, size);
        Array.Resize(ref Colliders, size);
        Array.Resize(ref Shapes, size);
        Array.Resize(ref ToBox, size);
        Array.Resize(ref HalfSizes, size);
    }
}
