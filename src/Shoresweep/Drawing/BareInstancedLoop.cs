using System.Numerics;
using Raylib_cs;

namespace Shoresweep;

/// <summary>
/// The yardstick for the renderer: raylib alone drawing the same cubes with the same instanced shader
/// in one call, no engine, no scene, no UI. Needs an open window.
/// </summary>
public sealed unsafe class BareInstancedLoop : IDisposable
{
    private readonly LitShader _shader = new(ContentPaths.Shaders, instanced: true);
    private readonly Mesh _cube = Raylib.GenMeshCube(1f, 1f, 1f);
    private readonly Matrix4x4[] _matrices;
    private readonly Camera3D _camera;

    /// <summary>Cubes at the given world positions (half a metre each), seen from <paramref name="eye"/>.</summary>
    public BareInstancedLoop(IReadOnlyList<Vector3> positions, Vector3 eye, Vector3 target)
    {
        _matrices = new Matrix4x4[positions.Count];
        for (var i = 0; i < positions.Count; i++)
            _matrices[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(positions[i]));
        _camera = new Camera3D(eye, target, Vector3.UnitY, 60f, CameraProjection.Perspective);
        _shader.SetFrame(Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f)), Vector3.One, new Vector3(0.4f), eye, new Vector3(0.55f, 0.78f, 0.95f), new Vector2(45f, 180f));
        _shader.SetSurface(new Engine.Material("litter", new Engine.Color(0.85f, 0.82f, 0.75f)));
    }

    public void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(140, 199, 242, 255));
        Raylib.BeginMode3D(_camera);
        fixed (Matrix4x4* matrices = _matrices)
            Raylib.DrawMeshInstanced(_cube, _shader.Material, matrices, _matrices.Length);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_cube);
        _shader.Dispose();
    }
}
