namespace Shoresweep.Engine;

/// <summary>Immediate-mode debug GUI: labels asked for in a frame's GUI pass, drawn by the host over everything.</summary>
public sealed class ImmediateGui
{
    private readonly List<(float X, float Y, string Text)> _labels = new();

    public IReadOnlyList<(float X, float Y, string Text)> Labels => _labels;

    /// <summary>Shows <paramref name="text"/> with its top left at (<paramref name="x"/>, <paramref name="y"/>) screen pixels.</summary>
    public void Label(float x, float y, string text) => _labels.Add((x, y, text));

    internal void BeginFrame() => _labels.Clear();
}
