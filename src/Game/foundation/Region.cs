namespace KelvarroGames.Infrastracture.Game;

/// <summary>Marks an area of the island (the jetski's trigger reports it); never saved.</summary>
public sealed class Region : GUIDSaveObject
{
}
