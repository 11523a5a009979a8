using System.Numerics;
using Raylib_cs;

namespace Shoresweep;

/// <summary>
/// The yardstick for the renderer: raylib alone drawing what the world renderer drew in one frame
/// (the same uploaded meshes, materials, matrices, lighting and order, instanced where it was), with
/// no engine, no scene and no UI; through the same edge filter when the window smooths edges with one. Made by <see cref="WorldRenderer.CaptureBareLoop"/>; needs its window.
/// </summary>
public sealed unsafe class BareMeshLoop : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly LitShader _single;
    private readonly LitShader _instanced;
    private readonly LitShader _singleNear;
    private readonly LitShader _instancedNear;
    private readonly LitShader[] _facingShaders;
    private readonly List<Draw> _draws;
    private readonly Matrix4x4 _projection;
    private readonly Matrix4x4 _view;
    private readonly Raylib_cs.Color _background;
    private readonly EdgeFilter? _edges;

    internal BareMeshLoop(string shaderDirectory, List<Draw> draws, Matrix4x4 projection, Matrix4x4 view, in WorldRenderer.Lighting lighting, Raylib_cs.Color background, bool edgeFilter)
    {
        _edges = edgeFilter ? new EdgeFilter(shaderDirectory) : null;
        _single = new LitShader(shaderDirectory, instanced: false);
        _instanced = new LitShader(shaderDirectory, instanced: true);
        _facingShaders = LitShader.ForFacingCopies(shaderDirectory);
        _singleNear = new LitShader(shaderDirectory, instanced: false, fogged: false);
        _instancedNear = new LitShader(shaderDirectory, instanced: true, fogged: false);
        _single.SetFrame(lighting);
        _instanced.SetFrame(lighting);
        foreach (var shader in _facingShaders)
            shader.SetFrame(lighting);
        _singleNear.SetFrame(lighting);
        _instancedNear.SetFrame(lighting);
        _draws = draws;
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
        foreach (var draw in _draws)
        {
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
            if (draw.Instanced)
            {
                var shader = draw.Facing != MeshLibrary.Facing.None ? _facingShaders[LitShader.FacingIndex(draw.Facing, draw.Fogged)] : draw.Fogged ? _instanced : _instancedNear;
                shader.SetSurface(draw.Material);
                fixed (Matrix4x4* matrices = draw.Matrices)
                    Raylib.DrawMeshInstanced(draw.Mesh, shader.Material, matrices, draw.Matrices.Length);
                continue;
            }
            var single = draw.Fogged ? _single : _singleNear;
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
        _single.Dispose();
        _instanced.Dispose();
        foreach (var shader in _facingShaders)
            shader.Dispose();
        _singleNear.Dispose();
        _instancedNear.Dispose();
        _edges?.Dispose();
    }

    internal readonly record struct Draw(Mesh Mesh, bool Instanced, MeshLibrary.Facing Facing, Engine.Material Material, Matrix4x4[] Matrices, bool SeeThrough, bool Fogged);
}
