namespace Shoresweep;

/// <summary>
/// The merged ground cut into square cells seen from above, so that it is drawn as many small meshes
/// rather than one that spans both islands: each is then left out when it lies outside the view, and
/// one wholly nearer than where the fog starts is drawn without it, like any other mesh that near.
/// </summary>
internal static class GroundCells
{
    /// <summary>
    /// Metres a side: the cells round the hero still lie nearer than the fog's start, and each cell in
    /// view is a draw on the main thread (16 m cells cost it a little more).
    /// </summary>
    public const double Size = 24;

    private static readonly Point3 AlongX = new(1, 0, 0);
    private static readonly Point3 AlongZ = new(0, 0, 1);

    /// <summary>Each piece cut at the cell lines, with the cell (column, row) each part lies in.</summary>
    public static List<(BoxSurfaces.Piece Piece, (int X, int Z) Cell)> Split(List<BoxSurfaces.Piece> pieces)
    {
        var cut = new List<(BoxSurfaces.Piece, (int, int))>(pieces.Count);
        foreach (var piece in pieces)
        {
            foreach (var (column, strip) in Strips(piece.Corners, AlongX, p => p.X))
            {
                foreach (var (row, part) in Strips(strip, AlongZ, p => p.Z))
                    cut.Add((piece with { Corners = part }, (column, row)));
            }
        }
        return cut;
    }

    // The polygon's parts between successive lines across the axis. A polygon lying on a line (a wall
    // along it) goes to the cell after the line only, so nothing is drawn twice.
    private static IEnumerable<(int Cell, List<Point3> Part)> Strips(List<Point3> polygon, Point3 axis, Func<Point3, double> along)
    {
        var least = polygon.Min(along);
        var most = polygon.Max(along);
        var first = (int)Math.Floor((least + BoxSurfaces.Tolerance) / Size);
        var last = (int)Math.Floor((most - BoxSurfaces.Tolerance) / Size);
        if (last <= first)
        {
            yield return (Math.Max(first, last), polygon);
            yield break;
        }
        for (var cell = first; cell <= last; cell++)
        {
            var part = polygon;
            if (cell > first)
                part = BoxSurfaces.Clip(part, axis, cell * Size, keepBeyond: true);
            if (cell < last && part.Count >= 3)
                part = BoxSurfaces.Clip(part, axis, (cell + 1) * Size, keepBeyond: false);
            if (part.Count >= 3 && BoxSurfaces.Area(part) > BoxSurfaces.LeastArea)
                yield return (cell, part);
        }
    }
}
