using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>
/// Draws a mesh at its object's transform with a material. Blend-shape weights (0..100) swell the
/// mesh: the shape named <see cref="BlendShapeName"/> (any name when it is null) scales the mesh in
/// its own space by 1 + <see cref="BlendShapeAxes"/> × weight / 100.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private readonly List<(string Name, float Weight)> _blendShapes = new();

    [SceneField] public MeshShape Shape { get; set; } = MeshShape.Cube;

    [SceneField] public Material? Material { get; set; }

    /// <summary>The mesh drawn when <see cref="Shape"/> is <see cref="MeshShape.Custom"/>.</summary>
    public MeshData? Mesh { get; set; }

    /// <summary>The blend shape the mesh carries; null lets any name swell it.</summary>
    [SceneField] public string? BlendShapeName { get; set; }

    /// <summary>How much each local axis grows at a weight of 100.</summary>
    [SceneField] public Vector3 BlendShapeAxes { get; set; } = new(0.6f, 0.6f, 0.6f);

    /// <summary>Weight (0..100) of a named blend shape; shapes never set weigh 0.</summary>
    public float GetBlendShapeWeight(string name)
    {
        foreach (var (shape, weight) in _blendShapes)
        {
            if (shape == name)
                return weight;
        }
        return 0f;
    }

    public void SetBlendShapeWeight(string name, float weight)
    {
        for (var i = 0; i < _blendShapes.Count; i++)
        {
            if (_blendShapes[i].Name == name)
            {
                _blendShapes[i] = (name, weight);
                return;
            }
        }
        _blendShapes.Add((name, weight));
    }

    /// <summary>The index of a blend shape the mesh carries, or -1 (the index stays valid for <see cref="SetBlendShapeWeight(int, float)"/>).</summary>
    public int GetBlendShapeIndex(string name)
    {
        for (var i = 0; i < _blendShapes.Count; i++)
        {
            if (_blendShapes[i].Name == name)
                return i;
        }
        if (BlendShapeName is not null && BlendShapeName != name)
            return -1;
        _blendShapes.Add((name, 0f));
        return _blendShapes.Count - 1;
    }

    /// <summary>Sets the weight of a blend shape by the index <see cref="GetBlendShapeIndex"/> gave.</summary>
    public void SetBlendShapeWeight(int index, float weight) => _blendShapes[index] = (_blendShapes[index].Name, weight);

    public IReadOnlyList<(string Name, float Weight)> BlendShapes => _blendShapes;

    /// <summary>The local scale the blend shapes add, (1, 1, 1) when none weighs anything.</summary>
    public Vector3 BlendShapeScale
    {
        get
        {
            var scale = Vector3.One;
            for (var i = 0; i < _blendShapes.Count; i++)
            {
                var (name, weight) = _blendShapes[i];
                if (weight != 0f && (BlendShapeName is null || BlendShapeName == name))
                    scale += BlendShapeAxes * (weight / 100f);
            }
            return scale;
        }
    }
}
