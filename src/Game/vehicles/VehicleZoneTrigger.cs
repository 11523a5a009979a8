using KelvarroGames.Contracts;

/// <summary>The boarding volume of a vehicle.</summary>
public sealed class VehicleZoneTrigger : Trigger<IHero>
{
}
