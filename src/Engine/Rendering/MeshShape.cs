namespace Shoresweep.Engine;

/// <summary>The built-in meshes a renderer can draw; <see cref="Custom"/> uses the renderer's own mesh data.</summary>
public enum MeshShape
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Cone,
    Custom,
}
