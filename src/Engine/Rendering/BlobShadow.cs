using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>
/// A soft round shadow on the ground under its object: cheap enough for every small moving thing
/// (characters, what they carry, vehicles) on a renderer without shadow maps. The host
/// asks <see cref="TryFindGround"/> where to draw it and draws a dark disc there, fading with height.
/// The ray passes through the object itself and the body it rides on, so a character never shades itself
/// and what it carries casts onto the ground, not onto the character.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    /// <summary>Radius of the shadow in metres when its object stands on the ground.</summary>
    [SceneField] public float Radius { get; set; } = 0.5f;

    /// <summary>Darkness at the centre when touching the ground, 0 (none) to 1 (black).</summary>
    [SceneField] public float Opacity { get; set; } = 0.45f;

    /// <summary>Height above the ground at which the shadow has faded away and shrunk to half.</summary>
    [SceneField] public float FadeHeight { get; set; } = 6f;

    /// <summary>
    /// Height of a flat floor the shadow falls on where no solid collider is nearer: the water line for
    /// something afloat, since water is a trigger and rays pass through it. None by default.
    /// </summary>
    [SceneField] public float FloorHeight { get; set; } = float.NegativeInfinity;

    /// <summary>Point (in the object's space) the shadow is cast from; the object's origin by default.</summary>
    [SceneField] public Vector3 Offset { get; set; }

    // The last ray down: asked from where, how far, past which object, while the physics world stood at which change.
    private int _askedAt = -1;
    private Vector3 _askedFrom = new(float.NaN);
    private float _askedReach;
    private Transform? _askedIgnoring;
    private bool _found;
    private Vector3 _foundPoint;
    private Vector3 _foundNormal = Vector3.UnitY;

    /// <summary>
    /// The point on the ground below (within <see cref="FadeHeight"/>), the disc's radius and darkness
    /// there; false when there is no ground in reach. Reads the object's current pose.
    /// </summary>
    public bool TryFindGround(out Vector3 point, out Vector3 normal, out float radius, out float opacity)
    {
        var origin = Offset == Vector3.Zero ? transform.Position : transform.TransformPoint(Offset);
        // Start a little above the casting point, so a caster resting on the ground still finds it.
        var start = origin + new Vector3(0f, 0.25f, 0f);
        var reach = FadeHeight + 0.25f;
        point = default;
        normal = Vector3.UnitY;
        var found = FadeHeight > 0f && FindSolidGround(start, reach, out point, out normal);
        // A floor above whatever the ray found (or with nothing found) takes the shadow; a caster bobbing
        // a little under its water line still casts on it.
        if ((!found || point.Y < FloorHeight) && start.Y > FloorHeight && start.Y - FloorHeight <= reach)
        {
            (point, normal, found) = (new Vector3(origin.X, FloorHeight, origin.Z), Vector3.UnitY, true);
        }
        if (!found)
        {
            radius = 0f;
            opacity = 0f;
            return false;
        }
        var height = MathF.Max(0f, origin.Y - point.Y);
        var fade = 1f - MathF.Min(1f, height / FadeHeight);
        radius = Radius * (0.5f + 0.5f * fade);
        opacity = Math.Clamp(Opacity, 0f, 1f) * fade;
        return opacity > 0.005f;
    }

    // The ray down is asked again only when the caster moved or something in the physics world did
    // (see PhysicsWorld.Changes): a caster standing still over still ground finds what it found.
    private bool FindSolidGround(Vector3 start, float reach, out Vector3 point, out Vector3 normal)
    {
        var physics = Scene.Physics;
        var ignored = IgnoredBy(transform);
        if (physics.Changes != _askedAt || start != _askedFrom || reach != _askedReach || !ReferenceEquals(ignored, _askedIgnoring))
        {
            _askedAt = physics.Changes;
            _askedFrom = start;
            _askedReach = reach;
            _askedIgnoring = ignored;
            _found = physics.Raycast(new Ray(start, -Vector3.UnitY), out var hit, PhysicsWorld.DefaultRaycastLayers, reach, ignored);
            (_foundPoint, _foundNormal) = _found ? (hit.Point, hit.Normal) : (default, Vector3.UnitY);
        }
        point = _foundPoint;
        normal = _foundNormal;
        return _found;
    }

    // What the shadow looks through: the body it rides on (a character and what it carries), or else just its own object.
    private static Transform IgnoredBy(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetBehaviour<RigidBody>() is not null)
                return t;
        }
        return transform;
    }
}
