using System.Numerics;

namespace KelvarroGames.Contracts;

/// <summary>A character that can die, walk and hand over the block it carries on top.</summary>
public interface ICharacter
{
    event Action? Dead;

    void Move(Vector3 direction);

    ITrashBlock GetTrashBlock();
}
