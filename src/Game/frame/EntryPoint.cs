using KelvarroGames.Core;
using KelvarroGames.Infrastracture.Game;
using Shoresweep.Engine;

/// <summary>Builds the game from the scene's parts when the scene is created and hands it to the host.</summary>
public sealed class EntryPoint : Behaviour
{
    [SceneField] private GameEngineHost? _gameEngine;
    [SceneField] private World? _world;
    [SceneField] private Viewport? _viewport;
    [SceneField] private Shop? _shop;

    private Game? _game;

    protected override void OnCreate()
    {
        var missing = _gameEngine is null ? "_gameEngine" : _world is null ? "_world" : _viewport is null ? "_viewport" : _shop is null ? "_shop" : null;
        if (missing is not null)
            throw new InvalidOperationException($"\"{sceneObject.Path}\" EntryPoint has no {missing}");
        _game = new Game(_world!, _gameEngine!, _viewport!, _shop!);
        _gameEngine!.Init(_game);
    }
}
