namespace Shoresweep.Engine;

/// <summary>A line of text, drawn with the game's font within its element's rectangle.</summary>
public sealed class UiLabel : UiElement
{
    [SceneField] public string Text { get; set; } = "";

    [SceneField] public Color Color { get; set; } = Color.White;

    /// <summary>Text height in reference pixels.</summary>
    [SceneField] public float FontSize { get; set; } = 28f;

    [SceneField] public UiTextAlign Alignment { get; set; } = UiTextAlign.Center;

    /// <summary>Draws a dark copy of the text just below it, so it reads over a bright world.</summary>
    [SceneField] public bool Shadow { get; set; } = true;
}
