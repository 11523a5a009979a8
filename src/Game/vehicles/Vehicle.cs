using System.Numerics;
using KelvarroGames.Contracts;
using KelvarroGames.Core;
using Shoresweep.Engine;

/// <summary>A behaviour the hero can ride: it takes a driver, lets the driver go, and is steered meanwhile.</summary>
public abstract class Vehicle : Behaviour, IVehicle
{
    public abstract void Enter(IHero hero);

    public abstract void Exit();

    public abstract void Move(Vector3 direction);
}
