using KelvarroGames.Core;

/// <summary>The volume of a buy zone; only the hero itself pays.</summary>
public sealed class BuyZoneTrigger : Trigger<Hero>
{
}
