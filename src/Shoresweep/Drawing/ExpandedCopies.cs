using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Shoresweep;

/// <summary>
/// Many copies of a small mesh drawn as one plain draw instead of an instanced one: the mesh's
/// vertices written out once per copy, each carrying its copy's matrix as an ordinary vertex attribute
/// (the instanced shaders' <c>instanceTransform</c>, read once a vertex instead of once a copy). The
/// software renderer runs its whole vertex pipeline once per instance, so a litter piece of 3-6 vertices
/// cost far more as an instance than its vertices do; drawn this way a batch pays that once. The
/// triangles go in the instanced draw's order (copy by copy, each in the mesh's own order) through the
/// same shader with the same uniforms, so the picture is the same.
///
/// One is kept with each batch (and each bare-loop draw) and holds nothing until it first draws. Its
/// buffers grow to the most copies seen and stay; what they are made from is native memory, so growing in
/// play allocates nothing the collector sees. The matrices are written again only when the batch's change
/// count moves, so a still view uploads nothing.
/// </summary>
public sealed unsafe class ExpandedCopies : IDisposable
{
    /// <summary>Meshes of more vertices than this are drawn instanced: their vertices outweigh a copy's own cost.</summary>
    public const int MostVertices = 32;

    // rlgl draws indexed vertex arrays with 16-bit indices.
    private const int MostIndexedVertices = ushort.MaxValue + 1;
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    private const int MatrixBytes = 64;

    private uint _vao;
    private uint _positions;
    private uint _normals;
    private uint _colors;
    private uint _transforms;
    private uint _indices;
    private int _room;
    private uint _meshVao;
    private Matrix4x4* _staged;
    private int _writtenVersion = -1;
    private int _writtenCount = -1;
    private (int Position, int Normal, int Color, int Transform) _pointed = (-1, -1, -1, -1);

    /// <summary>Whether <paramref name="copies"/> of <paramref name="mesh"/> are drawn this way rather than instanced.</summary>
    public static bool Suits(in Mesh mesh, int copies) =>
        copies >= 2 && mesh.VertexCount > 0 && mesh.VertexCount <= MostVertices && mesh.Indices != null
        && (long)copies * mesh.VertexCount <= MostIndexedVertices;

    /// <summary>
    /// Draws the copies placed by <paramref name="matrices"/> (raylib's layout, as handed to
    /// DrawMeshInstanced) with <paramref name="material"/>'s shader. <paramref name="version"/> is the
    /// batch's change count: the same count with the same number of copies means the same matrices.
    /// </summary>
    public void Draw(in Mesh mesh, in Raylib_cs.Material material, ReadOnlySpan<Matrix4x4> matrices, int version)
    {
        var copies = matrices.Length;
        if (mesh.VaoId != _meshVao || copies > _room)
            Build(mesh, copies);
        var shader = material.Shader;
        Point(shader);
        if (version != _writtenVersion || copies != _writtenCount)
            WriteMatrices(mesh.VertexCount, matrices, version);

        // The uniforms DrawMeshInstanced sets (the lit shaders read no texture, so none is bound).
        Rlgl.EnableShader(shader.Id);
        SetColor(shader.Locs[(int)ShaderLocationIndex.ColorDiffuse], material.Maps[(int)MaterialMapIndex.Albedo].Color);
        SetColor(shader.Locs[(int)ShaderLocationIndex.ColorSpecular], material.Maps[(int)MaterialMapIndex.Metalness].Color);
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        if (shader.Locs[(int)ShaderLocationIndex.MatrixView] != -1)
            Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixView], view);
        if (shader.Locs[(int)ShaderLocationIndex.MatrixProjection] != -1)
            Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixProjection], projection);
        if (shader.Locs[(int)ShaderLocationIndex.MatrixNormal] != -1)
            Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixNormal], Matrix4x4.Identity);
        var modelView = Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), view);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(modelView, projection));
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArrayElements(0, copies * mesh.TriangleCount * 3, null);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
    }

    public void Dispose() => Unload();

    private static void SetColor(int location, Raylib_cs.Color color)
    {
        if (location == -1)
            return;
        var value = new Vector4(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);
    }

    // Room for twice the copies asked (up to what 16-bit indices reach), so a batch that keeps
    // growing builds a few times, not every frame. Only the matrices change after this.
    private void Build(in Mesh mesh, int copies)
    {
        Unload();
        int vertices = mesh.VertexCount, corners = mesh.TriangleCount * 3;
        _room = Math.Min(copies * 2, MostIndexedVertices / vertices);
        _meshVao = mesh.VaoId;
        int points = _room * vertices, floats = points * 3;
        var positions = new Span<float>(NativeMemory.Alloc((nuint)floats, sizeof(float)), floats);
        var normals = new Span<float>(NativeMemory.AllocZeroed((nuint)floats, sizeof(float)), floats);
        var colors = new Span<byte>(NativeMemory.Alloc((nuint)points * 4), points * 4);
        var indices = new Span<ushort>(NativeMemory.Alloc((nuint)(_room * corners), sizeof(ushort)), _room * corners);
        for (var copy = 0; copy < _room; copy++)
        {
            new ReadOnlySpan<float>(mesh.Vertices, vertices * 3).CopyTo(positions[(copy * vertices * 3)..]);
            if (mesh.Normals != null)
                new ReadOnlySpan<float>(mesh.Normals, vertices * 3).CopyTo(normals[(copy * vertices * 3)..]);
            // A mesh without colours reads white, as raylib's default for the attribute.
            if (mesh.Colors != null)
                new ReadOnlySpan<byte>(mesh.Colors, vertices * 4).CopyTo(colors[(copy * vertices * 4)..]);
            else
                colors.Slice(copy * vertices * 4, vertices * 4).Fill(255);
            for (var i = 0; i < corners; i++)
                indices[copy * corners + i] = (ushort)(mesh.Indices[i] + copy * vertices);
        }
        _staged = (Matrix4x4*)NativeMemory.AllocZeroed((nuint)points, MatrixBytes);
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (float* data = positions)
            _positions = Rlgl.LoadVertexBuffer(data, floats * sizeof(float), false);
        fixed (float* data = normals)
            _normals = Rlgl.LoadVertexBuffer(data, floats * sizeof(float), false);
        fixed (byte* data = colors)
            _colors = Rlgl.LoadVertexBuffer(data, points * 4, false);
        _transforms = Rlgl.LoadVertexBuffer(_staged, points * MatrixBytes, true);
        fixed (ushort* data = indices)
            _indices = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        fixed (float* data = positions)
            NativeMemory.Free(data);
        fixed (float* data = normals)
            NativeMemory.Free(data);
        fixed (byte* data = colors)
            NativeMemory.Free(data);
        fixed (ushort* data = indices)
            NativeMemory.Free(data);
        _pointed = (-1, -1, -1, -1);
        _writtenVersion = -1;
        _writtenCount = -1;
    }

    // The attributes are tied to the shader's locations; a batch may change shader (fogged or not),
    // and a shader that puts them elsewhere gets a vertex array of its own over the same buffers.
    private void Point(in Shader shader)
    {
        (int Position, int Normal, int Color, int Transform) locations = (shader.Locs[(int)ShaderLocationIndex.VertexPosition], shader.Locs[(int)ShaderLocationIndex.VertexNormal],
            shader.Locs[(int)ShaderLocationIndex.VertexColor], shader.Locs[(int)ShaderLocationIndex.MatrixModel]);
        if (locations == _pointed)
            return;
        if (_pointed != (-1, -1, -1, -1))
        {
            Rlgl.UnloadVertexArray(_vao);
            _vao = Rlgl.LoadVertexArray();
        }
        _pointed = locations;
        Rlgl.EnableVertexArray(_vao);
        PointAt(_positions, locations.Position, 3, GlFloat, false, 0, 0);
        PointAt(_normals, locations.Normal, 3, GlFloat, false, 0, 0);
        PointAt(_colors, locations.Color, 4, GlUnsignedByte, true, 0, 0);
        for (var column = 0; column < 4; column++)
        {
            if (locations.Transform == -1)
                break;
            PointAt(_transforms, locations.Transform + column, 4, GlFloat, false, MatrixBytes, column * 16);
            Rlgl.SetVertexAttributeDivisor((uint)(locations.Transform + column), 0);
        }
        Rlgl.EnableVertexBufferElement(_indices);
        Rlgl.DisableVertexArray();
    }

    private static void PointAt(uint buffer, int location, int size, int type, bool normalized, int stride, int offset)
    {
        if (location == -1)
            return;
        Rlgl.EnableVertexBuffer(buffer);
        Rlgl.SetVertexAttribute((uint)location, size, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    // DrawMeshInstanced hands each matrix over as raylib's MatrixToFloatV does (column by column),
    // which is the transpose of the layout the batch holds.
    private void WriteMatrices(int vertices, ReadOnlySpan<Matrix4x4> matrices, int version)
    {
        for (var copy = 0; copy < matrices.Length; copy++)
            new Span<Matrix4x4>(_staged + copy * vertices, vertices).Fill(Matrix4x4.Transpose(matrices[copy]));
        Rlgl.UpdateVertexBuffer(_transforms, _staged, matrices.Length * vertices * MatrixBytes, 0);
        _writtenVersion = version;
        _writtenCount = matrices.Length;
    }

    private void Unload()
    {
        if (_vao == 0)
            return;
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_positions);
        Rlgl.UnloadVertexBuffer(_normals);
        Rlgl.UnloadVertexBuffer(_colors);
        Rlgl.UnloadVertexBuffer(_transforms);
        Rlgl.UnloadVertexBuffer(_indices);
        NativeMemory.Free(_staged);
        _staged = null;
        _vao = 0;
        _room = 0;
    }
}
