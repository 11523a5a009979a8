using System.Numerics;
using Raylib_cs;

namespace Shoresweep;

/// <summary>
/// Our lit shader (one sun, ambient, fog) in one of its forms: single meshes, instanced ones, or
/// instanced copies drawn as their part towards the eye (sphere and cylinder halves, box faces; where
/// faces are cut per pixel, small boxes' corner triangles and small spheres and cylinders whose pixels
/// find their surface); with the fog, or without it for meshes nearer than where it starts, which it
/// would leave as they are.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _ambientColor;
    private readonly int _emission;
    private readonly int _clipRange;
    private readonly int _viewRay;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private Vector3 _lastEmission = new(float.NaN);

    public LitShader(string shaderDirectory, bool instanced, MeshLibrary.Facing facing = MeshLibrary.Facing.None, bool fogged = true, bool cutFaces = true)
    {
        // Where faces are not cut (see MeshLibrary.CutsFaces), small boxes are drawn as the others.
        if (facing == MeshLibrary.Facing.BoxCorners && !cutFaces)
            facing = MeshLibrary.Facing.BoxFaces;
        var cutSphere = facing == MeshLibrary.Facing.SphereHalf && cutFaces;
        var cutCylinder = facing == MeshLibrary.Facing.CylinderHalf && cutFaces;
        var vertex = Path.Combine(shaderDirectory, facing switch
        {
            MeshLibrary.Facing.SphereHalf when cutSphere => "lit_cut_sphere.vs",
            MeshLibrary.Facing.CylinderHalf when cutCylinder => "lit_cut_cylinder.vs",
            MeshLibrary.Facing.SphereHalf => "lit_facing.vs",
            MeshLibrary.Facing.BoxFaces => "lit_facing_box.vs",
            MeshLibrary.Facing.CylinderHalf => "lit_facing_cylinder.vs",
            MeshLibrary.Facing.BoxCorners => "lit_corner_box.vs",
            _ => instanced ? "lit_instanced.vs" : "lit.vs",
        });
        instanced |= facing != MeshLibrary.Facing.None;
        var fragment = Path.Combine(shaderDirectory, facing switch
        {
            MeshLibrary.Facing.BoxCorners => "lit_corner.fs",
            MeshLibrary.Facing.SphereHalf when cutSphere => "lit_cut_sphere.fs",
            MeshLibrary.Facing.CylinderHalf when cutCylinder => "lit_cut_cylinder.fs",
            _ => "lit.fs",
        });
        // Each fragment file holds both forms: the fog's part is built in only where FOGGED is set.
        Shader = ShaderSource.Load(vertex, fragment, fogged ? "FOGGED" : null);
        if (instanced)
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _clipRange = Raylib.GetShaderLocation(Shader, "clipRange");
        _viewRay = Raylib.GetShaderLocation(Shader, "viewRay");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>A material using this shader; its diffuse colour is set before each draw.</summary>
    public Raylib_cs.Material Material;

    internal void SetFrame(in WorldRenderer.Lighting lighting)
    {
        Raylib.SetShaderValue(Shader, _sunDirection, lighting.Direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, lighting.Sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientColor, lighting.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, lighting.Fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, lighting.FogRange, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _clipRange, lighting.ClipRange, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _viewRay, lighting.ViewRay, ShaderUniformDataType.Vec4);
    }

    /// <summary>Sets the colour and glow of the next draws.</summary>
    public void SetSurface(Engine.Material material)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = material.Color.ToRaylib();
        var emission = new Vector3(material.Emission.R, material.Emission.G, material.Emission.B);
        if (emission != _lastEmission)
        {
            Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3);
            _lastEmission = emission;
        }
    }

    public void Dispose()
    {
        // Unloading the material would unload the shader too; the maps array is all it owns besides.
        Raylib.UnloadShader(Shader);
        Raylib.MemFree(Material.Maps);
    }
}

/// <summary>
/// Every form of the lit shader the world is drawn with: single and instanced, the copies drawn as
/// their part towards the eye (always instanced), each with the fog and without it (for batches
/// nearer than the fog's start).
/// </summary>
internal sealed class LitShaders : IDisposable
{
    private readonly LitShader?[] _shaders = new LitShader?[Enum.GetValues<MeshLibrary.Facing>().Length * 4];

    public LitShaders(string shaderDirectory, bool cutFaces)
    {
        foreach (var facing in Enum.GetValues<MeshLibrary.Facing>())
        {
            foreach (var instanced in (bool[])[false, true])
            {
                if (facing != MeshLibrary.Facing.None && !instanced)
                    continue;
                foreach (var fogged in (bool[])[true, false])
                    _shaders[Index(facing, instanced, fogged)] = new LitShader(shaderDirectory, instanced, facing, fogged, cutFaces);
            }
        }
    }

    /// <summary>The shader for a draw; there is none for a copy drawn as its part towards the eye but not instanced.</summary>
    public LitShader For(MeshLibrary.Facing facing, bool instanced, bool fogged) => _shaders[Index(facing, instanced, fogged)]!;

    public void SetFrame(in WorldRenderer.Lighting lighting)
    {
        foreach (var shader in _shaders)
            shader?.SetFrame(lighting);
    }

    public void Dispose()
    {
        foreach (var shader in _shaders)
            shader?.Dispose();
    }

    private static int Index(MeshLibrary.Facing facing, bool instanced, bool fogged) => (int)facing * 4 + (instanced ? 2 : 0) + (fogged ? 1 : 0);
}
