namespace Shoresweep.Engine;

public sealed class SphereCollider : Collider
{
    [SceneField] public float Radius { get; set; } = 0.5f;
}
