using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>An axis-aligned (in local space) box.</summary>
public sealed class BoxCollider : Collider
{
    [SceneField] public Vector3 Size { get; set; } = Vector3.One;
}
