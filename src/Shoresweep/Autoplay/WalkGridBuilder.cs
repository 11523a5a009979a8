using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>
/// Builds the <see cref="WalkGrid"/> of a loaded scene by looking straight down on every cell: where
/// the first solid shape the hero would bump into is a floor at the hero's feet, the cell is ground;
/// where it stands higher (a rock, a palm, a machine) it is an obstacle; where there is nothing, or
/// only the sea, it is not walkable. The walkable area then shrinks by the hero's radius and a margin,
/// so a path never brushes a rock nor runs along the very edge of the beach.
/// </summary>
public static class WalkGridBuilder
{
    public const float DefaultCellSize = 0.5f;

    /// <summary>Half the hero's width plus room to spare.</summary>
    public const float DefaultClearance = 0.65f;

    private const float FloorTolerance = 0.2f;
    private const float RayHeight = 30f;

    /// <summary>The grid for a hero whose feet are at <paramref name="floorY"/>, over the bounds of the scene's ground.</summary>
    public static WalkGrid Build(Scene scene, float floorY, string groundLayer = "Ground", string heroLayer = "Hero",
        float cellSize = DefaultCellSize, float clearance = DefaultClearance)
    {
        var ground = scene.Layers.IndexOf(groundLayer);
        var (min, max) = GroundBounds(scene, ground);
        var width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        var depth = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cellSize));
        var grid = new WalkGrid(min, cellSize, width, depth);
        var solid = SolidMask(scene, heroLayer);
        for (var z = 0; z < depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                var centre = grid.CentreOf(x, z);
                var ray = new Ray(new Vector3(centre.X, floorY + RayHeight, centre.Y), -Vector3.UnitY);
                if (!scene.Physics.Raycast(ray, out var hit, solid, RayHeight * 2f))
                    continue;
                grid.Set(x, z, MathF.Abs(hit.Point.Y - floorY) <= FloorTolerance && !RidesABody(hit.Collider));
            }
        }
        grid.Erode(clearance);
        return grid;
    }

    /// <summary>What the hero bumps into, less the sea (it kills rather than blocks, and lies below the floor anyway) and the hero itself.</summary>
    public static LayerMask SolidMask(Scene scene, string heroLayer = "Hero")
    {
        var hero = scene.Layers.IndexOf(heroLayer);
        var solid = hero >= 0 ? scene.Layers.CollisionMaskOf(hero) : LayerMask.Everything;
        if (scene.Layers.IndexOf("Water") is var water and >= 0)
            solid = solid.Without(water);
        if (hero >= 0)
            solid = solid.Without(hero);
        return solid;
    }

    // A loose thing that moves (a jetski, a thrown box) is not part of the ground.
    private static bool RidesABody(Collider collider) => collider.AttachedBody is { IsKinematic: false };

    private static (Vector2 Min, Vector2 Max) GroundBounds(Scene scene, int groundLayer)
    {
        var boxes = new List<BoxCollider>();
        scene.FindBehaviours(boxes);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var box in boxes)
        {
            if (box.IsTrigger || (groundLayer >= 0 && box.sceneObject.Layer != groundLayer))
                continue;
            for (var corner = 0; corner < 8; corner++)
            {
                var local = box.Center + box.Size * 0.5f * new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1);
                var world = box.transform.TransformPoint(local);
                min = Vector2.Min(min, new Vector2(world.X, world.Z));
                max = Vector2.Max(max, new Vector2(world.X, world.Z));
            }
        }
        if (min.X > max.X)
            return (new Vector2(-1f), new Vector2(1f));
        // The sea's biggest ground box would make a huge grid; nothing here is that big, but keep it sane.
        return (Vector2.Max(min - Vector2.One, new Vector2(-500f)), Vector2.Min(max + Vector2.One, new Vector2(500f)));
    }
}
