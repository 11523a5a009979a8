namespace Shoresweep.Engine;

/// <summary>
/// The built-in meshes a renderer can draw, all centred on the origin in their own space;
/// <see cref="Custom"/> uses the renderer's own mesh data.
/// </summary>
public enum MeshShape
{
    /// <summary>1 m on each side.</summary>
    Cube,

    /// <summary>0.5 m radius.</summary>
    Sphere,

    /// <summary>2 m tall along Y, 0.5 m radius.</summary>
    Cylinder,

    /// <summary>2 m tall along Y end to end, 0.5 m radius.</summary>
    Capsule,

    /// <summary>10 × 10 m in the XZ plane, facing up.</summary>
    Plane,

    /// <summary>1 m tall along Y, 0.5 m radius at the base, tip up.</summary>
    Cone,

    Custom,
}
