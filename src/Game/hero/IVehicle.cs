using KelvarroGames.Contracts;
using Shoresweep.Engine;

namespace KelvarroGames.Core;

/// <summary>Something the hero can sit in and the player then steers.</summary>
public interface IVehicle : IControlled
{
#pragma warning disable IDE1006
    Transform transform { get; }
#pragma warning restore IDE1006

    /// <summary>Takes <paramref name="hero"/> as its driver, once the hero has sat down in it.</summary>
    void Enter(IHero hero);
}
