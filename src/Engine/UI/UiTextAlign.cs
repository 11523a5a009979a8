namespace Shoresweep.Engine;

/// <summary>Where a line of text sits across its element's rectangle.</summary>
public enum UiTextAlign
{
    Left,
    Center,
    Right,
}
