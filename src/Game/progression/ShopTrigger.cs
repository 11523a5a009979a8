using KelvarroGames.Contracts;

/// <summary>The volume of the trader's shop zone.</summary>
public sealed class ShopTrigger : Trigger<IHero>
{
}
