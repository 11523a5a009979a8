/*
 * Hands out the two windows assigned in the scene through their interfaces; an unassigned one
 * throws, naming this object's path, when it is requested rather than when the scene starts.
 */
using KelvarroGames.Infrastracture.Game;
using Shoresweep.Engine;

/// <summary>Holds the HUD windows of the scene.</summary>
public sealed class Viewport : Behaviour, IViewport
{
    [SceneField] private PlayGameWindow? _playGameWindow;
    [SceneField] private StartGameWindow? _startGameWindow;

    public IPlayGameWindow GetPlayGameWindow() =>
        _playGameWindow ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" Viewport has no play window");

    public IStartGameWindow GetStartGameWindow() =>
        _startGameWindow ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" Viewport has no start window");
}
