using System.Numerics;
using Shoresweep.Engine;

/// <summary>
/// Keeps a body afloat: on every fixed step, before physics moves it, it is held at the water line
/// with no vertical speed, so neither a bump against the shore nor a lost frame can sink it.
/// </summary>
public sealed class Buoyancy : Behaviour
{
    [SceneField] private RigidBody? _rigidbody;
    [SceneField] private float _waterLine;

    protected override void OnFixedUpdate()
    {
        var body = Body;
        var position = transform.Position;
        if (position.Y != _waterLine)
            transform.Position = position with { Y = _waterLine };
        var velocity = body.Velocity;
        if (velocity.Y != 0f && !body.IsKinematic)
            body.Velocity = velocity with { Y = 0f };
    }

    private RigidBody Body => _rigidbody ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" has a Buoyancy without a rigid body");
}
