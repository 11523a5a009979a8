using System.Numerics;

namespace Shoresweep;

/// <summary>
/// The way to the eye in a copy's own model space, for the copies drawn as their part towards the eye
/// (see <see cref="MeshLibrary.Facing"/>). It is worked out here once per copy and handed to the
/// shader in the model matrix's bottom row, which an affine matrix leaves as 0, 0, 0, 1 and the facing
/// shaders never read as such. Worked out per vertex in the shader it cost the software renderer's
/// main thread, which shades the vertices, most of a millisecond a frame with ten times the litter.
/// The last value (M44) carries how far the eye is in model space, for the shaders that follow view
/// rays, or for a box which of its faces are too narrow to draw (<see cref="WriteForBox"/>).
/// </summary>
public static class FacingEye
{
    /// <summary>
    /// Writes the unit way from the copy's centre to <paramref name="eye"/>, in its model space, into
    /// the bottom row of <paramref name="raylibMatrix"/> (raylib's layout: the axes and the place are
    /// columns, so the bottom row is M41, M42, M43), and how far the eye is into M44.
    /// </summary>
    public static void Write(ref Matrix4x4 raylibMatrix, Vector3 eye) => Write(ref raylibMatrix, eye, new Turn(raylibMatrix));

    /// <summary>As <see cref="Write(ref Matrix4x4, Vector3)"/>, with what the copy's matrix gives worked out already.</summary>
    public static void Write(ref Matrix4x4 raylibMatrix, Vector3 eye, in Turn turn)
    {
        var way = InModelSpace(raylibMatrix, eye, turn, out var distance);
        raylibMatrix.M41 = way.X;
        raylibMatrix.M42 = way.Y;
        raylibMatrix.M43 = way.Z;
        // How far the eye is in model space, for the shaders that follow view rays (lit_cut_cylinder.vs);
        // a box's shader reads its narrow faces here instead (written after this).
        raylibMatrix.M44 = distance;
    }

    /// <summary>
    /// A box's faces narrower on screen than this, in pixels, are left out: a sliver that thin (the
    /// side of a pizza box's print, a leaf's edge, a face seen almost edge on) only tints a few pixels
    /// along the edge it lies on, and costs the software renderer as much as a face in full view.
    /// </summary>
    public const float NarrowestFacePixels = 0.3f;

    /// <summary>
    /// As <see cref="Write(ref Matrix4x4, Vector3)"/>, for a box: M44 says instead which of its faces
    /// towards the eye (bit 0 for the one across X, 1 across Y, 2 across Z) are narrower on screen
    /// than <see cref="NarrowestFacePixels"/> at <paramref name="pixelsPerUnit"/> pixels a unit.
    /// </summary>
    public static void WriteForBox(ref Matrix4x4 raylibMatrix, Vector3 eye, float pixelsPerUnit) =>
        WriteForBox(ref raylibMatrix, eye, pixelsPerUnit, new Turn(raylibMatrix));

    /// <summary>As <see cref="WriteForBox(ref Matrix4x4, Vector3, float)"/>, with what the box's matrix gives worked out already.</summary>
    public static void WriteForBox(ref Matrix4x4 raylibMatrix, Vector3 eye, float pixelsPerUnit, in Turn turn)
    {
        var narrow = NarrowFaces(raylibMatrix, eye, pixelsPerUnit, turn);
        Write(ref raylibMatrix, eye, turn);
        raylibMatrix.M44 = narrow;
    }

    /// <summary>
    /// The pixels a unit to measure a box's faces at: those at the nearest its bounds come to the eye,
    /// where its faces show widest. At its middle's depth a long box (a plank's seam, a rail, a bar
    /// running away from the eye) would be measured several times narrower than its near end shows,
    /// and faces a pixel wide there left out. A box reaching the eye's plane loses no face.
    /// </summary>
    public static float PixelsPerUnitAtNearest(float pixelsPerUnitAtUnitDepth, float depth, float radius) =>
        pixelsPerUnitAtUnitDepth / MathF.Max(depth - radius, 1e-3f);

    /// <summary>The unit way to <paramref name="eye"/> in the model space of a matrix in raylib's layout (+Z for a matrix that flattens the copy to nothing).</summary>
    public static Vector3 InModelSpace(in Matrix4x4 raylibMatrix, Vector3 eye) => InModelSpace(raylibMatrix, eye, out _);

    /// <summary>As <see cref="InModelSpace(in Matrix4x4, Vector3)"/>, with how far the eye is in model space (0 where the way is made up).</summary>
    public static Vector3 InModelSpace(in Matrix4x4 raylibMatrix, Vector3 eye, out float distance) =>
        InModelSpace(raylibMatrix, eye, new Turn(raylibMatrix), out distance);

    private static Vector3 InModelSpace(in Matrix4x4 raylibMatrix, Vector3 eye, in Turn turn, out float distance)
    {
        var offset = eye - new Vector3(raylibMatrix.M14, raylibMatrix.M24, raylibMatrix.M34);
        // The inverse of the axes applied to the offset, by Cramer's rule: the rows of the inverse are
        // the axes' cross products over the determinant.
        var way = new Vector3(Vector3.Dot(offset, turn.YZ), Vector3.Dot(offset, turn.ZX), Vector3.Dot(offset, turn.XY)) / turn.Determinant;
        var length = way.Length();
        var found = length > 0f && float.IsFinite(length);
        distance = found ? length : 0f;
        return found ? way / length : Vector3.UnitZ;
    }

    /// <summary>The faces of a box (a unit cube under the matrix) narrower on screen than <see cref="NarrowestFacePixels"/>, as bits: 1 across X, 2 across Y, 4 across Z.</summary>
    public static int NarrowFaces(in Matrix4x4 raylibMatrix, Vector3 eye, float pixelsPerUnit) =>
        NarrowFaces(raylibMatrix, eye, pixelsPerUnit, new Turn(raylibMatrix));

    private static int NarrowFaces(in Matrix4x4 raylibMatrix, Vector3 eye, float pixelsPerUnit, in Turn turn)
    {
        Axes(raylibMatrix, out var x, out var y, out var z);
        var toEye = eye - new Vector3(raylibMatrix.M14, raylibMatrix.M24, raylibMatrix.M34);
        var distance = toEye.Length();
        if (!(distance > 0f))
            return 0;
        toEye /= distance;
        // A face's area towards the eye is its area vector (the cross product of its two edges) along
        // the way to the eye; over its longer edge as the eye sees it, that is how wide it shows across.
        var narrow = 0;
        if (IsNarrow(y, z, turn.YZ, turn.LongerOfYZ, toEye, pixelsPerUnit))
            narrow |= 1;
        if (IsNarrow(z, x, turn.ZX, turn.LongerOfZX, toEye, pixelsPerUnit))
            narrow |= 2;
        if (IsNarrow(x, y, turn.XY, turn.LongerOfXY, toEye, pixelsPerUnit))
            narrow |= 4;
        return narrow;
    }

    private static bool IsNarrow(Vector3 edge, Vector3 other, Vector3 area, float longer, Vector3 toEye, float pixelsPerUnit)
    {
        // Seen edges are never longer than the edges themselves, so a face whose area towards the eye
        // over its longer edge is wide enough is wide enough as seen: most faces are told so without
        // working out their seen edges. The margin keeps float rounding from ever deciding it.
        var towards = MathF.Abs(Vector3.Dot(area, toEye));
        if (towards * pixelsPerUnit >= NarrowestFacePixels * longer * 1.001f && longer > 0f)
            return false;
        return Width(edge, other, towards, toEye) * pixelsPerUnit < NarrowestFacePixels;
    }

    private static float Width(Vector3 edge, Vector3 other, float towards, Vector3 toEye)
    {
        // Each edge as seen: without its part along the way to the eye.
        var seen = MathF.Max((edge - Vector3.Dot(edge, toEye) * toEye).LengthSquared(), (other - Vector3.Dot(other, toEye) * toEye).LengthSquared());
        return seen > 0f ? towards / MathF.Sqrt(seen) : 0f;
    }

    /// <summary>
    /// What the way to the eye and a box's narrow faces need of a copy's matrix alone: the cross products
    /// of its axes (each face's area across it, and the rows of the axes' inverse times the determinant)
    /// and each face's longer edge. Worked out once for a copy that stands still (see
    /// <see cref="RendererSlots.Turns"/>), not again for every frame the eye moves; the results are the
    /// same to the bit.
    /// </summary>
    public readonly struct Turn
    {
        public readonly Vector3 YZ;
        public readonly Vector3 ZX;
        public readonly Vector3 XY;
        public readonly float Determinant;
        public readonly float LongerOfYZ;
        public readonly float LongerOfZX;
        public readonly float LongerOfXY;

        public Turn(in Matrix4x4 raylibMatrix)
        {
            Axes(raylibMatrix, out var x, out var y, out var z);
            YZ = Vector3.Cross(y, z);
            ZX = Vector3.Cross(z, x);
            XY = Vector3.Cross(x, y);
            Determinant = Vector3.Dot(x, YZ);
            float lx = x.Length(), ly = y.Length(), lz = z.Length();
            LongerOfYZ = MathF.Max(ly, lz);
            LongerOfZX = MathF.Max(lz, lx);
            LongerOfXY = MathF.Max(lx, ly);
        }
    }

    private static void Axes(in Matrix4x4 raylibMatrix, out Vector3 x, out Vector3 y, out Vector3 z)
    {
        x = new Vector3(raylibMatrix.M11, raylibMatrix.M21, raylibMatrix.M31);
        y = new Vector3(raylibMatrix.M12, raylibMatrix.M22, raylibMatrix.M32);
        z = new Vector3(raylibMatrix.M13, raylibMatrix.M23, raylibMatrix.M33);
    }
}
