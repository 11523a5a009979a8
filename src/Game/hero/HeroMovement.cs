using System.Numerics;
using Shoresweep.Engine;

/// <summary>Walks the hero by setting its rigid body's velocity and turns it smoothly towards the way it goes.</summary>
public sealed class HeroMovement : Behaviour, IMovement
{
    private const float StoppedBelow = 0.1f;

    [SceneField] private RigidBody? _rigidbody;
    [SceneField] private float _speed = 10f;
    [SceneField] private float _rotationSpeed = 10f;
    [SceneField] private float _gravity = 0.5f;

    /// <summary>Speed of the rigid body in metres per second.</summary>
    public float Velocity => Body.Velocity.Length();

    public bool Stopped => Velocity < StoppedBelow;

    /// <summary>Steers along <paramref name="direction"/>; its length scales the speed.</summary>
    public void Move(Vector3 direction)
    {
        MoveRotation(direction);
        Body.Velocity = new Vector3(direction.X * _speed, (direction.Y - _gravity) * _speed, direction.Z * _speed);
    }

    public void SetKinematic(bool isKinematic) => Body.IsKinematic = isKinematic;

    // The share of the turn is the step's length times the rate: a fifth per 0.02 s step with the default 10.
    private void MoveRotation(Vector3 direction) => SmoothTurn.Toward(transform, direction, Time.Delta * _rotationSpeed);

    private RigidBody Body => _rigidbody ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" has a HeroMovement without a rigid body");
}
