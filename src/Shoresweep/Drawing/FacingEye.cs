using System.Numerics;

namespace Shoresweep;

/// <summary>
/// The way to the eye in a copy's own model space, for the copies drawn as their part towards the eye
/// (see <see cref="MeshLibrary.Facing"/>). It is worked out here once per copy and handed to the
/// shader in the model matrix's bottom row, which an affine matrix leaves as 0, 0, 0, 1 and the facing
/// shaders never read as such: worked out per vertex, it was a fifth of the software renderer's
/// vertex work for those copies, and that runs on its main thread.
/// </summary>
public static class FacingEye
{
    /// <summary>
    /// Writes the unit way from the copy's centre to <paramref name="eye"/>, in its model space, into
    /// the bottom row of <paramref name="raylibMatrix"/> (raylib's layout: the axes and the place are
    /// columns, so the bottom row is M41, M42, M43).
    /// </summary>
    public static void Write(ref Matrix4x4 raylibMatrix, Vector3 eye)
    {
        var way = InModelSpace(raylibMatrix, eye);
        raylibMatrix.M41 = way.X;
        raylibMatrix.M42 = way.Y;
        raylibMatrix.M43 = way.Z;
    }

    /// <summary>The unit way to <paramref name="eye"/> in the model space of a matrix in raylib's layout (+Z for a matrix that flattens the copy to nothing).</summary>
    public static Vector3 InModelSpace(in Matrix4x4 raylibMatrix, Vector3 eye)
    {
        var x = new Vector3(raylibMatrix.M11, raylibMatrix.M21, raylibMatrix.M31);
        var y = new Vector3(raylibMatrix.M12, raylibMatrix.M22, raylibMatrix.M32);
        var z = new Vector3(raylibMatrix.M13, raylibMatrix.M23, raylibMatrix.M33);
        var offset = eye - new Vector3(raylibMatrix.M14, raylibMatrix.M24, raylibMatrix.M34);
        // The inverse of the axes applied to the offset, by Cramer's rule: the rows of the inverse are
        // the axes' cross products over the determinant.
        var yz = Vector3.Cross(y, z);
        var determinant = Vector3.Dot(x, yz);
        var way = new Vector3(Vector3.Dot(offset, yz), Vector3.Dot(offset, Vector3.Cross(z, x)), Vector3.Dot(offset, Vector3.Cross(x, y))) / determinant;
        var length = way.Length();
        return length > 0f && float.IsFinite(length) ? way / length : Vector3.UnitZ;
    }
}
