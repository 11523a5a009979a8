using KelvarroGames.Contracts;
using Shoresweep.Engine;

namespace KelvarroGames.Core;

// To be completed with the jetski.
/// <summary>Something the hero can sit in and the player then steers.</summary>
public interface IVehicle : IControlled
{
#pragma warning disable IDE1006
    Transform transform { get; }
#pragma warning restore IDE1006

    void Enter(IHero hero);
}
