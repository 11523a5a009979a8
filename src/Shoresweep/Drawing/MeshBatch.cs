using System.Numerics;
using System.Runtime.CompilerServices;
using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>The renderers of one frame that share a mesh and a material: their model matrices, in raylib's layout.</summary>
public sealed class MeshBatch
{
    public MeshBatch(MeshShape shape, MeshData? data, Engine.Material material, int detail = MeshLibrary.Fine)
    {
        Shape = shape;
        Data = data;
        Material = material;
        Detail = detail;
        Facing = MeshLibrary.FacingOf(shape, detail);
    }

    /// <summary>Whether the batch's copies are drawn as their part towards the eye, and so carry the way to it (see <see cref="FacingEye"/>; <see cref="MeshCollection"/> writes it as it places each copy).</summary>
    public MeshLibrary.Facing Facing { get; }

    /// <summary>Which copy of the shape is drawn (<see cref="MeshLibrary.Fine"/> down to <see cref="MeshLibrary.Speck"/>): the coarser ones when every mesh in the batch is only a few pixels across.</summary>
    public int Detail { get; }

    public MeshShape Shape { get; }

    public MeshData? Data { get; }

    public Engine.Material Material { get; }

    public Matrix4x4[] Matrices { get; private set; } = new Matrix4x4[16];

    // Each copy's reach, so one copy's can be changed in place (see Replace).
    private float[] _reaches = new float[16];

    public int Count { get; private set; }

    /// <summary>
    /// The copies written out for one plain draw when the window draws them so (see <see cref="ExpandedCopies"/>);
    /// made with the batch, so a batch that comes to be drawn so in play allocates nothing then. Holds
    /// nothing until it first draws; the renderer that draws it unloads it.
    /// </summary>
    public ExpandedCopies Expanded { get; } = new();

    /// <summary>Goes up whenever the copies may have changed (cleared, added, replaced), so what is made from them can be kept until it moves (see <see cref="ExpandedCopies"/>).</summary>
    public int Changes { get; private set; }

    /// <summary>How far the farthest side of the batch's nearest mesh is from the eye: solid batches draw in this order.</summary>
    public float NearestReach { get; private set; } = float.PositiveInfinity;

    /// <summary>How far the farthest side of the batch's farthest mesh is from the eye: see-through batches draw in this order, farthest first.</summary>
    public float FarthestReach { get; private set; } = float.NegativeInfinity;

    public void Clear()
    {
        Changes++;
        Count = 0;
        NearestReach = float.PositiveInfinity;
        FarthestReach = float.NegativeInfinity;
    }

    /// <summary>Makes room for <paramref name="count"/> meshes now, so adding that many in a frame never grows the batch.</summary>
    public void Reserve(int count)
    {
        if (count <= Matrices.Length)
            return;
        var grown = Matrices;
        Array.Resize(ref grown, count);
        Matrices = grown;
        Array.Resize(ref _reaches, count);
    }

    public void Add(in Matrix4x4 raylibMatrix, float reach)
    {
        Append(raylibMatrix);
        _reaches[Count - 1] = reach;
        NearestReach = MathF.Min(NearestReach, reach);
        FarthestReach = MathF.Max(FarthestReach, reach);
    }

    /// <summary>Puts a copy's new matrix and reach in its place, leaving the batch as adding them all again would.</summary>
    public void Replace(int index, in Matrix4x4 raylibMatrix, float reach)
    {
        Changes++;
        var old = _reaches[index];
        _reaches[index] = reach;
        Matrices[index] = raylibMatrix;
        if (old > NearestReach && old < FarthestReach)
        {
            NearestReach = MathF.Min(NearestReach, reach);
            FarthestReach = MathF.Max(FarthestReach, reach);
            return;
        }
        // It held the nearest or the farthest reach, which another copy may share: look at them all.
        NearestReach = float.PositiveInfinity;
        FarthestReach = float.NegativeInfinity;
        for (var i = 0; i < Count; i++)
        {
            NearestReach = MathF.Min(NearestReach, _reaches[i]);
            FarthestReach = MathF.Max(FarthestReach, _reaches[i]);
        }
    }

    // Every copy comes with its reach, which Replace may have to look at again.
    private void Append(in Matrix4x4 raylibMatrix)
    {
        Changes++;
        if (Count == Matrices.Length)
        {
            var grown = Matrices;
            Array.Resize(ref grown, Count * 2);
            Matrices = grown;
            Array.Resize(ref _reaches, Count * 2);
        }
        Matrices[Count++] = raylibMatrix;
    }

    /// <summary>A batch for each detail, kept inline (one renderer's batches, with no array of its own to make).</summary>
    [InlineArray(MeshLibrary.Details)]
    public struct PerDetail
    {
        private MeshBatch? _first;
    }
}
