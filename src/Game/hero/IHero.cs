using System.Numerics;
using KelvarroGames.Core;

namespace KelvarroGames.Contracts;

/// <summary>What zones, recyclers, vehicles and chests may ask of the hero.</summary>
public interface IHero : ICharacter, ICameraTarget, IControlled
{
    GarbageBag Bag { get; }

    GarbageCollector GarbageCollector { get; }

    IHeroAnimation Animation { get; }

    IMovement Movement { get; }

    IWallet Wallet { get; }

    HandStack HandStack { get; }

    event Action<IVehicle>? SatVehicle;

    event Action? GotOutVehicle;

    void ExitVehicle(Vector3 position);

    void SitDownIn(IVehicle vehicle);
}
