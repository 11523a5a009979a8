using System.Numerics;
using Raylib_cs;

namespace Shoresweep;

/// <summary>
/// The yardstick for the renderer: raylib alone drawing what the world renderer drew in one frame
/// (the same uploaded meshes, materials, matrices, lighting and order, instanced where it was, and its blob shadows), with
/// no engine, no scene and no UI; through the same edge filter when the window smooths edges with one. Made by <see cref="WorldRenderer.CaptureBareLoop"/>; needs its window.
/// </summary>
public sealed unsafe class BareMeshLoop : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly LitShaders _shaders;
    private readonly ShadowDisc _shadowDisc;
    private readonly List<Draw> _draws;
    private readonly Matrix4x4 _projection;
    private readonly Matrix4x4 _view;
    private readonly Raylib_cs.Color _background;
    private readonly EdgeFilter? _edges;
    private readonly ExpandedCopies?[] _expanded;

    internal BareMeshLoop(string shaderDirectory, List<Draw> draws, Matrix4x4 projection, Matrix4x4 view, in WorldRenderer.Lighting lighting, Raylib_cs.Color background, bool edgeFilter, bool cutFaces)
    {
        _edges = edgeFilter ? new EdgeFilter(shaderDirectory) : null;
        _shaders = new LitShaders(shaderDirectory, cutFaces);
        _shaders.SetFrame(lighting);
        _shadowDisc = new ShadowDisc(shaderDirectory);
        _draws = draws;
        _expanded = new ExpandedCopies?[draws.Count];
        _projection = projection;
        _view = view;
        _background = background;
    }

    /// <summary>Meshes drawn each frame.</summary>
    public int Meshes => _draws.Sum(d => d.Matrices.Length);

    public void Frame()
    {
        Raylib.BeginDrawing();
        // As the window does: under the edge filter's image, which covers it, the window is not cleared.
        if (_edges is null)
            Raylib.ClearBackground(_background);
        _edges?.Begin(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _background);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(_projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(_view));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFront);
        // Solid draws come first, as the world renderer draws them: unblended, writing depth.
        var solid = true;
        Rlgl.DisableColorBlend();
        for (var d = 0; d < _draws.Count; d++)
        {
            var draw = _draws[d];
            if (draw.SeeThrough == solid)
            {
                solid = !draw.SeeThrough;
                if (solid)
                {
                    Rlgl.EnableDepthMask();
                    Rlgl.DisableColorBlend();
                }
                else
                {
                    Rlgl.DisableDepthMask();
                    Rlgl.EnableColorBlend();
                }
            }
            if (draw.IsShadows)
            {
                fixed (Matrix4x4* matrices = draw.Matrices)
                    Raylib.DrawMeshInstanced(_shadowDisc.Mesh, _shadowDisc.Material, matrices, draw.Matrices.Length);
                continue;
            }
            if (draw.Instanced)
            {
                var shader = _shaders.For(draw.Facing, instanced: true, draw.Fogged);
                shader.SetSurface(draw.Material);
                // Small meshes' copies as the world renderer draws them: one plain draw (its matrices never change here).
                if (ExpandedCopies.Suits(draw.Mesh, draw.Matrices.Length))
                {
                    (_expanded[d] ??= new ExpandedCopies()).Draw(draw.Mesh, shader.Material, draw.Matrices, version: 0);
                    continue;
                }
                fixed (Matrix4x4* matrices = draw.Matrices)
                    Raylib.DrawMeshInstanced(draw.Mesh, shader.Material, matrices, draw.Matrices.Length);
                continue;
            }
            var single = _shaders.For(MeshLibrary.Facing.None, instanced: false, draw.Fogged);
            single.SetSurface(draw.Material);
            foreach (var matrix in draw.Matrices)
                Raylib.DrawMesh(draw.Mesh, single.Material, matrix);
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        _edges?.End();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        _shaders.Dispose();
        _shadowDisc.Dispose();
        _edges?.Dispose();
        foreach (var copies in _expanded)
            copies?.Dispose();
    }

    internal readonly record struct Draw(Mesh Mesh, bool Instanced, MeshLibrary.Facing Facing, Engine.Material Material, Matrix4x4[] Matrices, bool SeeThrough, bool Fogged, bool IsShadows = false)
    {
        /// <summary>The frame's blob shadows, drawn as the world renderer draws them (see <see cref="ShadowDisc"/>).</summary>
        public static Draw Shadows(Matrix4x4[] matrices) =>
            new(default, Instanced: true, MeshLibrary.Facing.None, ShadowMaterial, matrices, SeeThrough: true, Fogged: false, IsShadows: true);

        // Not read for shadows (their shader is black with the darkness each copy carries).
        private static readonly Engine.Material ShadowMaterial = new("blob shadow", new Engine.Color(0f, 0f, 0f, 0.5f));
    }
}
