using System.Numerics;

/// <summary>Anything the player can steer: the hero on foot, or a vehicle.</summary>
public interface IControlled
{
    void Move(Vector3 direction);
}
