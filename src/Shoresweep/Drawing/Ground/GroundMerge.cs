using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>
/// The island's ground drawn with only its outside. The ground is built of boxes (sand pieces
/// overlapping each other at one height, wet-sand rims under them, meadows lying on them), and a
/// software renderer pays for every layer it rasterises, hidden or not: at the start view about five
/// and a half ground layers a pixel, for the one that shows. Here they become one mesh per cell of
/// the ground (see GroundCells), each material's colour carried by its vertices (lit the same: the
/// shader multiplies the two), so a cell is one draw. The boxes stay in the scene as they are (the
/// sand ones are also the ground's colliders); only their drawing is taken over here.
///
/// The merge holds while its boxes stand still. A box that moves, changes material or is switched off
/// is given back to the ordinary drawing (one that moved for good, since what moves once may move
/// again), and the rest are merged again; a ground box that appears is merged in, and a material's
/// colour changing merges again with the new colour.
/// </summary>
public sealed class GroundMerge
{
    /// <summary>The materials of the island's ground boxes.</summary>
    public static readonly string[] IslandGround = ["Sand", "Wet Sand", "Grass", "Grass Dark"];

    // The merged meshes' own material: white, so the vertices' colours show as they are.
    private readonly Engine.Material _vertexColoured = new("Ground", Engine.Color.White);
    private readonly HashSet<string> _materials;
    private readonly List<(MeshRenderer Renderer, int ModelVersion, Engine.Material Material, Engine.Color Colour)> _members = new();
    private readonly HashSet<MeshRenderer> _isMember = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<MeshRenderer> _moved = new(ReferenceEqualityComparer.Instance);
    private readonly List<Merged> _merged = new();
    private int _rendererCount = -1;
    private int _activity;
    private int _settling;

    /// <summary>
    /// Frames a change in the scene's objects must rest before new ground boxes are merged in: a part
    /// that appears grows in over a moment (the bridge's footings, 0.6 s), and merged at once it would
    /// be given back a frame later, a second merge for nothing.
    /// </summary>
    public const int SettleFrames = 60;

    public GroundMerge(IEnumerable<string> materials) => _materials = new HashSet<string>(materials);

    /// <summary>One merged mesh: the batch it is drawn in, and a sphere round it.</summary>
    public sealed record Merged(MeshData Data, MeshBatch Batch, Vector3 Centre, float Radius);

    public IReadOnlyList<Merged> Meshes => _merged;

    /// <summary>Goes up whenever the set of merged renderers changes.</summary>
    public int Version { get; private set; }

    /// <summary>Whether the renderer is drawn as part of a merged mesh (and so not on its own).</summary>
    public bool Draws(MeshRenderer renderer) => _isMember.Contains(renderer);

    /// <summary>Merges again when a merged box changed or a new ground box appeared; adds the meshes let go to <paramref name="dropped"/>, to be unloaded.</summary>
    public void Update(Scene scene, IReadOnlyList<MeshRenderer> renderers, List<MeshData> dropped)
    {
        var changed = false;
        foreach (var (renderer, modelVersion, material, colour) in _members)
        {
            if (renderer.ModelVersion != modelVersion)
            {
                _moved.Add(renderer);
                changed = true;
            }
            else if (!ReferenceEquals(renderer.Material, material) || material.Color != colour || renderer.Shape != MeshShape.Cube
                || !renderer.Enabled || !renderer.IsEnabledNotified)
                changed = true;
        }
        if (!changed && (renderers.Count != _rendererCount || scene.ActivityVersion != _activity))
        {
            // A merged box switched off must go at once (it would still be drawn); new ones can wait.
            changed = LostMember();
            _settling = Version == 0 ? 1 : SettleFrames;
        }
        _rendererCount = renderers.Count;
        _activity = scene.ActivityVersion;
        if (!changed && _settling > 0 && --_settling == 0)
            changed = !SameMembers(renderers);
        if (changed)
            Rebuild(renderers, dropped);
    }

    // Solid, without a glow of its own (the merged mesh's material has none), one of the ground's.
    private bool Qualifies(MeshRenderer renderer) =>
        renderer is { Shape: MeshShape.Cube, Enabled: true, IsEnabledNotified: true, Material: { } material }
        && material.Color.A >= 0.999f && material.Emission.R == 0f && material.Emission.G == 0f && material.Emission.B == 0f
        && _materials.Contains(material.Name) && !_moved.Contains(renderer) && renderer.sceneObject.ActiveInHierarchy;

    private bool LostMember()
    {
        foreach (var (renderer, _, _, _) in _members)
        {
            if (!renderer.sceneObject.ActiveInHierarchy)
                return true;
        }
        return false;
    }

    private bool SameMembers(IReadOnlyList<MeshRenderer> renderers)
    {
        var found = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (!Qualifies(renderers[i]))
                continue;
            if (!_isMember.Contains(renderers[i]))
                return false;
            found++;
        }
        return found == _members.Count;
    }

    private void Rebuild(IReadOnlyList<MeshRenderer> renderers, List<MeshData> dropped)
    {
        foreach (var merged in _merged)
            dropped.Add(merged.Data);
        _merged.Clear();
        _members.Clear();
        _isMember.Clear();
        Version++;
        var boxes = new List<SolidBox>();
        var colourOfBox = new List<Engine.Color>();
        foreach (var renderer in renderers)
        {
            if (!Qualifies(renderer) || SolidBox.Of(renderer.ModelMatrix) is not { } box)
                continue;
            var material = renderer.Material!;
            boxes.Add(box);
            colourOfBox.Add(material.Color);
            _members.Add((renderer, renderer.ModelVersion, material, material.Color));
            _isMember.Add(renderer);
        }
        var cut = GroundCells.Split(BoxSurfaces.Outside(boxes));
        var cells = new Dictionary<(int, int), int>();
        var cellOf = new List<int>(cut.Count);
        var colourOf = new List<Engine.Color>(cut.Count);
        foreach (var (piece, cell) in cut)
        {
            if (!cells.TryGetValue(cell, out var index))
                cells.Add(cell, index = cells.Count);
            cellOf.Add(index);
            colourOf.Add(colourOfBox[piece.Box]);
        }
        MeshData?[] meshes;
        try
        {
            meshes = SeamMender.Meshes(cut.ConvertAll(c => c.Piece), cellOf, cells.Count, colourOf);
        }
        catch (OverflowException)
        {
            // More corners in a cell than a mesh can index: the boxes are drawn on their own, as they stand.
            _members.Clear();
            _isMember.Clear();
            return;
        }
        foreach (var data in meshes)
        {
            if (data is null)
                continue;
            var batch = new MeshBatch(MeshShape.Custom, data, _vertexColoured);
            batch.Reserve(1);
            var (centre, radius) = RendererSlots.SphereRound(data.Vertices);
            _merged.Add(new Merged(data, batch, centre, radius));
        }
    }
}
