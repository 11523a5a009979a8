using KelvarroGames.Contracts;

/// <summary>The drop area of a recycler.</summary>
public sealed class DropTrigger : Trigger<IHero>
{
}
