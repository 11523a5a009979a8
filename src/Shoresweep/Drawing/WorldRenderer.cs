using System.Numerics;
using Raylib_cs;
using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>
/// Draws the 3D world through the active camera: meshes with the lit shader (instanced when many
/// share a mesh and material), then particles, trails and lines blended on top.
///
/// The engine's world is left-handed (+X right, +Y up, +Z forward) and raylib's is right-handed. We
/// keep every position as the engine has it and put the mirror into the view matrix instead (camera
/// space Z is flipped to raylib's -Z forward). A mirror turns the winding of every triangle, so front
/// faces are culled instead of back faces while the world draws.
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    /// <summary>Batches at least this big are drawn with one instanced call.</summary>
    public const int InstancingThreshold = 8;

    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly MeshLibrary _meshes = new();
    private readonly LitShader _single;
    private readonly LitShader _instanced;
    private readonly Dictionary<(MeshShape, MeshData?, Engine.Material), MeshBatch> _batches = new();
    private readonly List<MeshBatch> _activeBatches = new();
    private readonly List<MeshBatch> _seeThrough = new();
    private readonly Comparison<MeshBatch> _farthestFirst;
    private Vector3 _eye;
    private readonly EffectsRenderer _effects = new();
    private readonly ShadowRenderer _shadows = new();

    public WorldRenderer(string shaderDirectory)
    {
        _single = new LitShader(shaderDirectory, instanced: false);
        _instanced = new LitShader(shaderDirectory, instanced: true);
        _farthestFirst = (a, b) => DistanceSquared(b).CompareTo(DistanceSquared(a));
    }

    /// <summary>Mesh renderers drawn last frame, and how many draw calls they took.</summary>
    public int MeshesDrawn { get; private set; }

    public int DrawCalls { get; private set; }

    /// <summary>When false every renderer is drawn on its own (to compare against instancing).</summary>
    public bool UseInstancing { get; set; } = true;

    public void Draw(Scene scene, Engine.Camera camera, Vector2 screenSize)
    {
        var view = camera.WorldToCamera * Matrix4x4.CreateScale(1f, 1f, -1f);
        var aspect = screenSize.X / MathF.Max(1f, screenSize.Y);
        var projection = Raymath.MatrixPerspective(camera.FieldOfView * MathF.PI / 180f, aspect, camera.NearClip, camera.FarClip);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFront);

        SetLighting(scene, camera);
        CollectMeshes(scene);
        _eye = camera.transform.Position;
        DrawMeshes();
        _shadows.Draw(scene);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        _effects.Draw(scene, camera);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _single.Dispose();
        _instanced.Dispose();
    }

    private void SetLighting(Scene scene, Engine.Camera camera)
    {
        var light = Engine.Light.Active(scene);
        var direction = light is null ? Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f)) : Vector3.Normalize(light.Direction);
        var sun = light is null ? new Vector3(1f, 0.96f, 0.88f) : new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        var ambient = light is null ? new Vector3(0.42f, 0.46f, 0.55f) : new Vector3(light.Ambient.R, light.Ambient.G, light.Ambient.B);
        var fog = new Vector3(camera.Background.R, camera.Background.G, camera.Background.B);
        var fogRange = new Vector2(camera.FogStart, camera.FogEnd);
        _single.SetFrame(direction, sun, ambient, camera.transform.Position, fog, fogRange);
        _instanced.SetFrame(direction, sun, ambient, camera.transform.Position, fog, fogRange);
    }

    private void CollectMeshes(Scene scene)
    {
        foreach (var batch in _activeBatches)
            batch.Clear();
        _activeBatches.Clear();
        var renderers = scene.BehavioursOf<MeshRenderer>();
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not { IsActiveAndEnabled: true, Material: { } material } renderer)
                continue;
            var data = renderer.Shape == MeshShape.Custom ? renderer.Mesh : null;
            if (renderer.Shape == MeshShape.Custom && data is null)
                continue;
            var key = (renderer.Shape, data, material);
            if (!_batches.TryGetValue(key, out var batch))
            {
                batch = new MeshBatch(renderer.Shape, data, material);
                _batches.Add(key, batch);
            }
            if (batch.Count == 0)
                _activeBatches.Add(batch);
            batch.Add(Matrix4x4.Transpose(renderer.ModelMatrix));
        }
    }

    /// <summary>
    /// Solid batches first; then see-through ones (alpha below 1), farthest first and without
    /// writing depth, so they never hide what lies behind them.
    /// </summary>
    private void DrawMeshes()
    {
        MeshesDrawn = 0;
        DrawCalls = 0;
        _seeThrough.Clear();
        foreach (var batch in _activeBatches)
        {
            if (batch.Material.Color.A < 0.999f)
                _seeThrough.Add(batch);
            else
                DrawBatch(batch);
        }
        if (_seeThrough.Count == 0)
            return;
        _seeThrough.Sort(_farthestFirst);
        Rlgl.DisableDepthMask();
        foreach (var batch in _seeThrough)
            DrawBatch(batch);
        Rlgl.EnableDepthMask();
    }

    private void DrawBatch(MeshBatch batch)
    {
        MeshesDrawn += batch.Count;
        if (UseInstancing && batch.Count >= InstancingThreshold)
        {
            _instanced.SetSurface(batch.Material);
            var mesh = _meshes.Get(batch.Shape, batch.Data, instanced: true);
            fixed (Matrix4x4* matrices = batch.Matrices)
                Raylib.DrawMeshInstanced(mesh, _instanced.Material, matrices, batch.Count);
            DrawCalls++;
            return;
        }
        _single.SetSurface(batch.Material);
        var single = _meshes.Get(batch.Shape, batch.Data, instanced: false);
        for (var i = 0; i < batch.Count; i++)
            Raylib.DrawMesh(single, _single.Material, batch.Matrices[i]);
        DrawCalls += batch.Count;
    }

    /// <summary>How far a batch's first mesh is from the eye (matrices are stored transposed: the translation is the last column).</summary>
    private float DistanceSquared(MeshBatch batch)
    {
        ref readonly var m = ref batch.Matrices[0];
        return Vector3.DistanceSquared(new Vector3(m.M14, m.M24, m.M34), _eye);
    }
}
