namespace KelvarroGames.Infrastracture.Game;

/// <summary>Hands out the HUD windows.</summary>
public interface IViewport
{
    IStartGameWindow GetStartGameWindow();

    IPlayGameWindow GetPlayGameWindow();
}
