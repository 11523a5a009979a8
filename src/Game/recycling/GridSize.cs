/// <summary>Three whole numbers: a pile's grid (slots per row, layers, rows) or a slot in it, 1-based.</summary>
public readonly record struct GridSize(int X, int Y, int Z)
{
    public override string ToString() => $"({X}, {Y}, {Z})";
}
