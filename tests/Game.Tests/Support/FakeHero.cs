/*
 * Plays both the hero and the vehicle in tests, so code that steers or listens to either can run
 * without a real one. Steering calls are kept in a list in call order, and three methods raise the
 * events for whoever has subscribed. The remaining contract members throw, so a test that strays
 * onto one stops there instead of carrying on with an invented value.
 */
using System.Numerics;
using KelvarroGames.Contracts;
using KelvarroGames.Core;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

/// <summary>A hero that records how it is steered and raises its events on demand.</summary>
internal sealed class FakeHero : IHero, IVehicle
{
    public List<Vector3> Moves { get; } = new();

    public event Action? Dead;
    public event Action<IVehicle>? SatVehicle;
    public event Action? GotOutVehicle;

    /// <summary>
    /// With no subscriber the event is null and the conditional call does nothing, so a test may
    /// raise it before anything listens.
    /// </summary>
    public void Die() => Dead?.Invoke();
    public void Board(IVehicle vehicle) => SatVehicle?.Invoke(vehicle);
    public void GetOut() => GotOutVehicle?.Invoke();

    public void Move(Vector3 direction) => Moves.Add(direction);

    public GarbageBag Bag => throw new NotSupportedException();
    public GarbageCollector GarbageCollector => throw new NotSupportedException();
    public IHeroAnimation Animation => throw new NotSupportedException();
    public IMovement Movement => throw new NotSupportedException();
    public IWallet Wallet => throw new NotSupportedException();
    public HandStack HandStack => throw new NotSupportedException();
    public Transform transform => throw new NotSupportedException();
    public ITrashBlock GetTrashBlock() => throw new NotSupportedException();
    public void ExitVehicle(Vector3 position) => throw new NotSupportedException();
    public void SitDownIn(IVehicle vehicle) => throw new NotSupportedException();
    public void Enter(IHero hero) => throw new NotSupportedException();
}
