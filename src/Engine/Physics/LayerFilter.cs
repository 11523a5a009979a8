using Jitter2.Collision;

namespace Shoresweep.Engine;

/// <summary>Keeps the physics library from making contacts with triggers or between layers that do not touch.</summary>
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
        return _layers.Collide(colliderA.sceneObject.Layer, colliderB.sceneObject.Layer);
    }
}
