namespace Shoresweep.Engine;

/// <summary>Draws a mesh at its object's transform with a material.</summary>
public sealed class MeshRenderer : Behaviour
{
    private readonly List<(string Name, float Weight)> _blendShapes = new();

    [SceneField] public MeshShape Shape { get; set; } = MeshShape.Cube;

    [SceneField] public Material? Material { get; set; }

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

    public IReadOnlyList<(string Name, float Weight)> BlendShapes => _blendShapes;
}
