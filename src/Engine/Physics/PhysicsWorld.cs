using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>The scene's physics: bodies, contacts, trigger notifications and queries.</summary>
public sealed class PhysicsWorld
{
    private readonly Scene _scene;

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    internal Scene Scene => _scene;

    /// <summary>Writes the enabled, active colliders on <paramref name="mask"/>'s layers that overlap the sphere into <paramref name="results"/>; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, LayerMask mask) => throw new NotImplementedException();

    /// <summary>The nearest collider on <paramref name="mask"/>'s layers along the ray (triggers excluded).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, LayerMask mask, float maxDistance = float.PositiveInfinity) =>
        throw new NotImplementedException();

    internal void Step(float delta) { }
}
