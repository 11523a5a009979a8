using KelvarroGames.Contracts;

/// <summary>The volume of a fishing spot.</summary>
public sealed class FishingZoneTrigger : Trigger<IHero>
{
}
