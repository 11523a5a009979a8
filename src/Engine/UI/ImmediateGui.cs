namespace Shoresweep.Engine;

/// <summary>Immediate-mode debug GUI: labels asked for in a frame's GUI pass, drawn by the host over everything.</summary>
public sealed class ImmediateGui
{
    private readonly List<GuiLabel> _labels = new();

    public IReadOnlyList<GuiLabel> Labels => _labels;

    /// <summary>Shows <paramref name="text"/> with its top left at (<paramref name="x"/>, <paramref name="y"/>) screen pixels, in the host's debug style.</summary>
    public void Label(float x, float y, string text) => _labels.Add(new GuiLabel(new UiRect(x, y, 0f, 0f), text, 0f, Color.White));

    /// <summary>
    /// Shows <paramref name="text"/> from the top left of <paramref name="rect"/> (screen pixels) at a font
    /// <paramref name="fontSize"/> pixels high, in <paramref name="color"/>, without a shadow.
    /// </summary>
    public void Label(UiRect rect, string text, float fontSize, Color color) => _labels.Add(new GuiLabel(rect, text, fontSize, color));

    internal void BeginFrame() => _labels.Clear();
}
