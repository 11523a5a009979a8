namespace Shoresweep.Engine;

/// <summary>A capsule standing along the local Y axis; <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    [SceneField] public float Radius { get; set; } = 0.5f;

    [SceneField] public float Height { get; set; } = 2f;
}
