namespace Shoresweep.Engine;

/// <summary>
/// An image filled to a fraction: a bar filling from its left edge, or a radial sweep filling
/// clockwise from the top. The unfilled part shows in <see cref="BackgroundColor"/>.
/// </summary>
public sealed class UiFillImage : UiElement
{
    [SceneField] public float FillAmount { get; set; } = 1f;

    [SceneField] public bool Radial { get; set; }

    [SceneField] public Color Color { get; set; } = Color.White;

    /// <summary>Colour behind the fill; fully transparent to show nothing there.</summary>
    [SceneField] public Color BackgroundColor { get; set; } = new(0f, 0f, 0f, 0.35f);

    /// <summary>Thickness of a radial fill's ring as a fraction of its radius; 1 fills the whole disc.</summary>
    [SceneField] public float RingThickness { get; set; } = 0.3f;
}
