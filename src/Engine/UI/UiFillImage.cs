namespace Shoresweep.Engine;

/// <summary>An image filled to a fraction: a bar, or a radial sweep.</summary>
public sealed class UiFillImage : Behaviour
{
    [SceneField] public float FillAmount { get; set; } = 1f;

    [SceneField] public bool Radial { get; set; }

    [SceneField] public Color Color { get; set; } = Color.White;
}
