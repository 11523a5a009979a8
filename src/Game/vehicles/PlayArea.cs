using System.Numerics;
using Shoresweep.Engine;

/// <summary>
/// Keeps a body inside the stretch of sea the game is played on: on every fixed step a body past an
/// edge is put back on it and loses the speed that carried it out, so it slides along the edge.
/// </summary>
public sealed class PlayArea : Behaviour
{
    [SceneField] private RigidBody? _rigidbody;
    // Corners of the area on the ground plane (x and z; y is ignored).
    [SceneField] private Vector3 _min;
    [SceneField] private Vector3 _max;

    protected override void OnFixedUpdate()
    {
        var body = Body;
        var position = transform.Position;
        var velocity = body.Velocity;
        var x = Keep(position.X, _min.X, _max.X, ref velocity.X);
        var z = Keep(position.Z, _min.Z, _max.Z, ref velocity.Z);
        if (x == position.X && z == position.Z)
            return;
        transform.Position = new Vector3(x, position.Y, z);
        if (!body.IsKinematic)
            body.Velocity = velocity;
    }

    // Clamps one coordinate and drops only the speed that points outward.
    private static float Keep(float value, float min, float max, ref float speed)
    {
        if (value < min)
        {
            speed = MathF.Max(speed, 0f);
            return min;
        }
        if (value > max)
        {
            speed = MathF.Min(speed, 0f);
            return max;
        }
        return value;
    }

    private RigidBody Body => _rigidbody ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" has a PlayArea without a rigid body");
}
