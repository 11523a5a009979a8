using KelvarroGames.Contracts;

/// <summary>The volume of the sell zone on the quay.</summary>
public sealed class SellZoneTrigger : Trigger<IHero>
{
}
