namespace Shoresweep.Engine;

/// <summary>One immediate-mode label; a font size of 0 asks for the host's own debug size and shadow.</summary>
public readonly record struct GuiLabel(UiRect Rect, string Text, float FontSize, Color Color);
