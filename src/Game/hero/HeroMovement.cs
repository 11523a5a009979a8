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

    private void MoveRotation(Vector3 direction)
    {
        // Looking straight up or nowhere has no heading; keep the current one.
        var flat = new Vector3(direction.X, 0f, direction.Z);
        if (flat.LengthSquared() < 1e-12f)
            return;
        var target = Rotations.LookRotation(direction, Vector3.UnitY);
        transform.Rotation = GetSmoothRotation(target);
    }

    private Quaternion GetSmoothRotation(Quaternion targetRotation)
    {
        var t = GameMath.Clamp01(Time.Delta * _rotationSpeed);
        return Quaternion.Lerp(transform.Rotation, targetRotation, t);
    }

    private RigidBody Body => _rigidbody ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" has a HeroMovement without a rigid body");
}
