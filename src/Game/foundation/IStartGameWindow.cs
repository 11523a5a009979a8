namespace KelvarroGames.Infrastracture.Game;

/// <summary>The cover shown until the first press.</summary>
public interface IStartGameWindow : IWindow
{
}
