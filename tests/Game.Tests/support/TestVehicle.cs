using System.Numerics;
using KelvarroGames.Contracts;
using KelvarroGames.Core;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

/// <summary>A stand-in vehicle that records how it is steered and who got in.</summary>
internal sealed class TestVehicle : IVehicle
{
    public List<Vector3> Moves { get; } = new();

    public List<IHero> Drivers { get; } = new();

    public Transform transform => throw new NotSupportedException("a test vehicle has no scene object");

    public void Move(Vector3 direction) => Moves.Add(direction);

    public void Enter(IHero hero) => Drivers.Add(hero);
}
