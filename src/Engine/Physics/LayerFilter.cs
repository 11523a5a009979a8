using Jitter2.Collision;

namespace Shoresweep.Engine;

/// <summary>
/// Keeps the physics library from making contacts with triggers, between a rider and its carrier, or
/// between layers that do not touch. The library asks it only of pairs its tree's filter let through
/// (<see cref="PairTable.Pairs"/>), and that one keeps out two static bodies, which is what two
/// colliders without a body of ours are on: such a pair never reaches here.
/// </summary>
internal sealed class LayerFilter : IBroadPhaseFilter
{
    private readonly LayerTable _layers;

    public LayerFilter(LayerTable layers)
    {
        _layers = layers;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
            return true;
        var colliderA = a.Collider;
        var colliderB = b.Collider;
        if (colliderA.IsTrigger || colliderB.IsTrigger)
            return false;
        // A body carried in another's hierarchy (a rider on its vehicle) must not push its carrier away.
        if (colliderA.Body is { } bodyA && colliderB.Body is { } bodyB
            && (bodyA.transform.IsChildOf(bodyB.transform) || bodyB.transform.IsChildOf(bodyA.transform)))
            return false;
        return _layers.Collide(colliderA.sceneObject.Layer, colliderB.sceneObject.Layer);
    }
}
