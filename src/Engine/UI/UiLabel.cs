namespace Shoresweep.Engine;

/// <summary>A line of text.</summary>
public sealed class UiLabel : Behaviour
{
    [SceneField] public string Text { get; set; } = "";

    [SceneField] public Color Color { get; set; } = Color.White;
}
