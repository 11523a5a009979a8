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

    private readonly MeshLibrary _meshes;
    private readonly LitShaders _shaders;
    private float _fogFreeReach;
    private readonly List<MeshBatch> _seeThrough = new();
    private readonly List<MeshBatch> _solid = new();
    private readonly Comparison<MeshBatch> _farthestFirst = static (a, b) => b.FarthestReach.CompareTo(a.FarthestReach);
    private readonly List<MeshBatch> _drawOrder = new();
    private readonly string _shaderDirectory;
    private Matrix4x4 _lastProjection;
    private Matrix4x4 _lastView;
    private Lighting _lighting;
    private Vector3 _eye;
    private ViewVolume _view;
    private float _pixelsPerUnitAtUnitDepth;
    private readonly Comparison<MeshBatch> _nearestFirst = static (a, b) => a.NearestReach.CompareTo(b.NearestReach);
    private Lighting _lightingSet;

    /// <summary>Mesh renderers left out last frame because they lay wholly outside the view.</summary>
    public int MeshesCulled => _collection.MeshesCulled;

    /// <summary>When false every mesh is drawn, seen or not (to measure what culling saves).</summary>
    public bool UseCulling { get; set; } = true;
    private readonly GroundMerge _ground = new(GroundMerge.IslandGround);
    private readonly List<MeshData> _droppedGround = new();
    private readonly EffectsRenderer _effects = new();
    private readonly ShadowRenderer _shadows;
    private readonly MeshCollection _collection;

    /// <param name="multisampled">Whether the window multisamples: small boxes, spheres and cylinders are then not drawn cut per pixel (see <see cref="MeshLibrary(bool)"/>).</param>
    public WorldRenderer(string shaderDirectory, bool multisampled = false)
    {
        _shaderDirectory = shaderDirectory;
        _meshes = new MeshLibrary(cutFaces: !multisampled);
        _shaders = new LitShaders(shaderDirectory, _meshes.CutsFaces);
        _collection = new MeshCollection(_ground, _meshes.CutsFaces);
        _shadows = new ShadowRenderer(shaderDirectory);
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
        _lastProjection = projection;
        _lastView = view;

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

        SetLighting(scene, camera, aspect);
        _view = new ViewVolume(camera, aspect);
        _pixelsPerUnitAtUnitDepth = screenSize.Y * 0.5f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        MergeGround(scene);
        _collection.Collect(scene, _view, _eye, _pixelsPerUnitAtUnitDepth, UseCulling);
        _shadows.Collect(scene);
        DrawMeshes();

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
        _shaders.Dispose();
        _shadows.Dispose();
        // Every batch made, drawn this frame or not: one never drawn expanded holds nothing to let go.
        foreach (var batch in _collection.Batches)
            batch.Expanded.Dispose();
    }

    private void SetLighting(Scene scene, Engine.Camera camera, float aspect)
    {
        var light = Engine.Light.Active(scene);
        var direction = light is null ? Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f)) : Vector3.Normalize(light.Direction);
        var sun = light is null ? new Vector3(1f, 0.96f, 0.88f) : new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        var ambient = light is null ? new Vector3(0.42f, 0.46f, 0.55f) : new Vector3(light.Ambient.R, light.Ambient.G, light.Ambient.B);
        var fog = new Vector3(camera.Background.R, camera.Background.G, camera.Background.B);
        var fogRange = new Vector2(camera.FogStart, camera.FogEnd);
        // The shader works out each pixel's distance from its depth: it needs the clip distances and
        // how far the view ray leans per pixel, counted in the pixels of what is drawn into (the
        // window, or the edge filter's image).
        var tanHalfY = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var tanHalfX = tanHalfY * aspect;
        var pixels = new Vector2(MathF.Max(1, Rlgl.GetFramebufferWidth()), MathF.Max(1, Rlgl.GetFramebufferHeight()));
        var viewRay = new Vector4(2f * tanHalfX / pixels.X, 2f * tanHalfY / pixels.Y, -tanHalfX, -tanHalfY);
        _eye = Matrix4x4.Invert(camera.WorldToCamera, out var cameraToWorld) ? cameraToWorld.Translation : Vector3.Zero;
        _lighting = new Lighting(direction, sun, ambient, fog, fogRange, new Vector2(camera.NearClip, camera.FarClip), viewRay);
        // Whatever is drawn lies inside the view, where a point at depth z is at most z times this far
        // from the eye: a batch reaching no deeper than the fog's start over it gets no fog anywhere.
        _fogFreeReach = camera.FogStart / MathF.Sqrt(1f + tanHalfX * tanHalfX + tanHalfY * tanHalfY);
        // The shaders keep what they were given: set again only when something changed (a still camera
        // under a still sun changes nothing), as each value set is a few calls into the renderer.
        if (_lighting == _lightingSet)
            return;
        _lightingSet = _lighting;
        _shaders.SetFrame(_lighting);
    }

    /// <summary>What the last frame drew, as a bare raylib loop that draws exactly that again (for the benchmarks).</summary>
    public BareMeshLoop CaptureBareLoop(Raylib_cs.Color background, bool edgeFilter)
    {
        var draws = new List<BareMeshLoop.Draw>();
        foreach (var batch in _drawOrder)
        {
            var instanced = DrawsInstanced(batch);
            draws.Add(new BareMeshLoop.Draw(_meshes.Get(batch.Shape, batch.Data, instanced, batch.Detail), instanced, batch.Facing, batch.Material,
                batch.Matrices[..batch.Count], batch.Material.Color.A < 0.999f, Fogged(batch)));
        }
        if (_shadows.ShadowsDrawn > 0)
            draws.Add(BareMeshLoop.Draw.Shadows(_shadows.Matrices.ToArray()));
        return new BareMeshLoop(_shaderDirectory, draws, _lastProjection, _lastView, _lighting, background, edgeFilter, _meshes.CutsFaces);
    }

    internal readonly record struct Lighting(Vector3 Direction, Vector3 Sun, Vector3 Ambient, Vector3 Fog, Vector2 FogRange, Vector2 ClipRange, Vector4 ViewRay);

    // The ground boxes are drawn by the merge's meshes instead (see GroundMerge); it merges again
    // when they change, and the meshes it let go are unloaded.
    private void MergeGround(Scene scene)
    {
        _ground.Update(scene, scene.BehavioursOf<MeshRenderer>(), _droppedGround);
        foreach (var data in _droppedGround)
            _meshes.Forget(data);
        _droppedGround.Clear();
    }

    /// <summary>
    /// Solid batches first, nearest first, so what stands in front hides the ground before the ground
    /// is shaded (a batch counts from its nearest mesh's far side, so the big ground pieces come last);
    /// then see-through ones (alpha below 1), farthest first by their farthest mesh (so the sea, which
    /// reaches the horizon, always goes under the surf on it) and without writing depth, so they never
    /// hide what lies behind them.
    /// </summary>
    private void DrawMeshes()
    {
        MeshesDrawn = 0;
        DrawCalls = 0;
        _seeThrough.Clear();
        _drawOrder.Clear();
        _solid.Clear();
        // By index: a foreach through the read-only list would box its enumerator every frame.
        var active = _collection.Active;
        for (var i = 0; i < active.Count; i++)
        {
            var batch = active[i];
            if (batch.Material.Color.A < 0.999f)
                _seeThrough.Add(batch);
            else
                _solid.Add(batch);
        }
        _solid.Sort(_nearestFirst);
        // Solid surfaces cover what lies behind them: blending would read every pixel back only to
        // keep none of it, and a software renderer pays for the read.
        Rlgl.DisableColorBlend();
        foreach (var batch in _solid)
            DrawBatch(batch);
        Rlgl.EnableColorBlend();
        if (_seeThrough.Count == 0 && _shadows.ShadowsDrawn == 0)
            return;
        _seeThrough.Sort(_farthestFirst);
        Rlgl.DisableDepthMask();
        foreach (var batch in _seeThrough)
            DrawBatch(batch);
        // The shadows last, over the sea, surf and meadows they may lie on.
        _shadows.Draw();
        Rlgl.EnableDepthMask();
    }

    private bool Fogged(MeshBatch batch) => batch.FarthestReach >= _fogFreeReach;

    // Copies drawn as their part towards the eye are turned so by their own instanced shader, however
    // few; the bare loop asks the same, so it draws what the frame drew.
    private bool DrawsInstanced(MeshBatch batch) =>
        batch.Facing != MeshLibrary.Facing.None || UseInstancing && batch.Count >= InstancingThreshold;

    private void DrawBatch(MeshBatch batch)
    {
        _drawOrder.Add(batch);
        MeshesDrawn += batch.Count;
        // Every batch, drawn as its part towards the eye or not, goes with the fog or without it by its reach.
        var fogged = Fogged(batch);
        if (DrawsInstanced(batch))
        {
            var shader = _shaders.For(batch.Facing, instanced: true, fogged);
            shader.SetSurface(batch.Material);
            var mesh = _meshes.Get(batch.Shape, batch.Data, instanced: true, batch.Detail);
            if (ExpandedCopies.Suits(mesh, batch.Count))
                batch.Expanded.Draw(mesh, shader.Material, batch.Matrices.AsSpan(0, batch.Count), batch.Changes);
            else
            {
                fixed (Matrix4x4* matrices = batch.Matrices)
                    Raylib.DrawMeshInstanced(mesh, shader.Material, matrices, batch.Count);
            }
            DrawCalls++;
            return;
        }
        var lit = _shaders.For(MeshLibrary.Facing.None, instanced: false, fogged);
        lit.SetSurface(batch.Material);
        var single = _meshes.Get(batch.Shape, batch.Data, instanced: false, batch.Detail);
        for (var i = 0; i < batch.Count; i++)
            Raylib.DrawMesh(single, lit.Material, batch.Matrices[i]);
        DrawCalls += batch.Count;
    }
}
