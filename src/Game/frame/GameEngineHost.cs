using KelvarroGames.Infrastracture.Game;
using Shoresweep.Engine;

/// <summary>Drives the game from the engine's notifications and hands it what it needs of the engine.</summary>
public sealed class GameEngineHost : Behaviour, IGameEngine, IReportSource
{
    [SceneField, SceneRange(1, 1000)] private int _targetFrameRate = 60;

    private IGame? _game;

    public IKeyValueStore Store => Scene.Store;

    public IReadOnlyList<Behaviour> Behaviours => Scene.LiveBehaviours;

    public void ReportProblem(string problem, string where) => Scene.Errors.Report(problem, where);

    public void Init(IGame game) => _game = game;

    /// <summary>A fresh joystick device on every call.</summary>
    public IInputDevice GetInputDevice() => new MobileInputDevice(Scene);

    protected override void OnCreate() => Time.TargetFrameRate = _targetFrameRate;

    protected override void OnStart() => Driven.Run();

    // The game gets the step's time since start, not its length; nothing below uses it.
    protected override void OnFixedUpdate() => Driven.FixedTick((float)Time.Time);

    protected override void OnQuit() => Driven.End();

    public void WriteReport(RunReport report) => (_game as IReportSource)?.WriteReport(report);

    private IGame Driven => _game ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" has no game: no EntryPoint called Init");
}
