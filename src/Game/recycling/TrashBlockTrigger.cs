using KelvarroGames.Contracts;

/// <summary>The volume of a block pile; scale feedback only.</summary>
public sealed class TrashBlockTrigger : Trigger<IHero>
{
}
