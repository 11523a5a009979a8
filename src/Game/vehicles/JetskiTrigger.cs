using KelvarroGames.Infrastracture.Game;

/// <summary>A volume that notices areas of the island; scale feedback only.</summary>
public sealed class JetskiTrigger : Trigger<Region>
{
}
