/*
 * Builds single pieces of litter with the fields a scene file would give them, wired inside a
 * batch.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

/// <summary>Pieces of litter made in code.</summary>
internal static class Litter
{
    public static Trash Make(Scene scene, int weight, string guid = "", Vector3 position = default)
    {
        using (scene.BeginBatch())
        {
            var obj = scene.CreateObject($"Litter {guid}");
            obj.Transform.Position = position;
            var shape = obj.AddBehaviour<SphereCollider>();
            // An empty guid gets a fresh random one, so unnamed pieces do not share an identity.
            return obj.AddBehaviour<Trash>()
                .With("_guid", guid.Length > 0 ? guid : Guid.NewGuid().ToString())
                .With("_weight", weight)
                .With("_type", TrashType.Bottle)
                .With("_collider", shape);
        }
    }
}
