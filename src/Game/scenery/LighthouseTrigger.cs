using KelvarroGames.Contracts;

/// <summary>The volume around the lighthouse.</summary>
public sealed class LighthouseTrigger : Trigger<IHero>
{
}
