using System.Numerics;
using Shoresweep.Engine;

/// <summary>
/// Steers the jetski: turns it smoothly toward the stick's direction and pushes it with an
/// acceleration that ignores its mass. Nothing sets its velocity outright, so it keeps its momentum,
/// drifts through turns and glides on when the stick is let go, slowed only by its drag.
/// </summary>
public sealed class JetskiMovement : Behaviour
{
    [SceneField] private RigidBody? _rigidbody;
    [SceneField] private float _speed = 10f;
    [SceneField] private float _rotationSpeed = 10f;

    /// <summary>Turns toward <paramref name="direction"/> and pushes along it; its length scales the push, not the turn.</summary>
    public void Move(Vector3 direction)
    {
        MoveRotation(direction);
        Body.AddAcceleration(direction * _speed);
    }

    // The same turn as the hero's: the step's length times the rate, whatever the stick's deflection.
    private void MoveRotation(Vector3 direction) => SmoothTurn.Toward(transform, direction, Time.Delta * _rotationSpeed);

    private RigidBody Body => _rigidbody ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" has a JetskiMovement without a rigid body");
}
