using System.Numerics;

/// <summary>How a character moves: whether it stands still, and a step along a direction.</summary>
public interface IMovement
{
    bool Stopped { get; }

    void Move(Vector3 direction);
}
