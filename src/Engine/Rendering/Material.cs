namespace Shoresweep.Engine;

/// <summary>How a surface looks. Shared between renderers; swapping a renderer's material shows at once.</summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; }

    public Color Color { get; set; }

    /// <summary>Light the surface gives off by itself, added to the lit colour.</summary>
    public Color Emission { get; set; } = Color.Black;
}
