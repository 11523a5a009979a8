using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>
/// The bot behind --autoplay: once a frame it reads the game through <see cref="IslandView"/>, picks
/// a goal with <see cref="GoalChooser"/>, plans a walk over the ground with <see cref="RoutePlanner"/>
/// and answers the host with the stick and taps a player would give. It never touches the game
/// itself: everything it does goes through the same device state a person's hands make.
/// </summary>
public sealed class Autopilot : IInputSource
{
    // Stick values are written to three decimals, so a recording replays exactly what was played.
    private const float StickStep = 1000f;
    private const float WaypointReached = 0.45f;
    private const float SlowDownDistance = 2.5f;
    private const float MinimumDeflection = 0.2f;
    private const double ReplanSeconds = 1.0;
    private const double GridCheckSeconds = 5.0;
    private const double StandingStillSeconds = 1.5;
    private const double SweepGiveUpSeconds = 4.0;
    private const double SkipLitterSeconds = 90.0;

    // The managed heap is measured once the island's objects, pools and caches have all been made.
    private const double WarmUpSeconds = 60.0;

    private readonly Scene _scene;
    private readonly TextWriter _log;
    private readonly IslandView _view;
    private readonly BotState _state = new();
    private readonly List<Vector2> _path = new();
    private readonly ProgressWatch _watch;
    private RoutePlanner? _planner;
    private int _groundSignature;
    private double _nextGridCheck;
    private Goal _goal = Goal.Idle("starting");
    private double _plannedAt = double.NegativeInfinity;
    private int _pathIndex;
    private bool _releaseTap;
    private Vector2 _pointer = new(-1f, -1f);
    private Vector2 _lastHero;
    private double _stillSince;
    private double _arrivedAt = double.NaN;
    private double _nudgeUntil;
    private Vector2 _nudge;
    private int _nudges;
    private long? _heapAtWarmUp;

    public Autopilot(Scene scene, TextWriter log)
    {
        _scene = scene;
        _log = log;
        _view = new IslandView(scene);
        Economy = new EconomyLog(scene);
        _watch = new ProgressWatch(log);
    }

    public EconomyLog Economy { get; }

    public Goal CurrentGoal => _goal;

    public RoutePlanner? Planner => _planner;

    /// <summary>Times the bot made no progress for a whole minute of game time.</summary>
    public int Stalls => _watch.Stalls;

    public DeviceState Sample(double time, Vector2 screenSize)
    {
        // Like a mouse, the pointer stays where it was last put.
        var device = new DeviceState { PointerPosition = _pointer, ScreenSize = screenSize };
        if (_releaseTap)
        {
            // The second frame of a tap: the pointer comes up where it went down.
            _releaseTap = false;
            return device;
        }
        if (_heapAtWarmUp is null && time >= WarmUpSeconds)
            _heapAtWarmUp = GC.GetTotalMemory(forceFullCollection: true);
        EnsurePlanner(time);
        _view.Read(_state, _planner);
        Economy.Observe(_view, _state);
        if (_view.Hero is null && !_state.StartScreenOpen)
            return device;

        var next = GoalChooser.Choose(_state, _goal.Kind);
        if (next.Kind != _goal.Kind || Vector2.DistanceSquared(next.Target, _goal.Target) > 0.25f)
        {
            _goal = next;
            _plannedAt = double.NegativeInfinity;
            _arrivedAt = double.NaN;
        }
        _watch.Check(time, _state, _view, _goal, _planner is null ? GoalKind.Idle : _goal.Kind);

        if (_goal.Kind == GoalKind.StartGame)
        {
            device.PointerDown = true;
            _pointer = ScreenPoint(screenSize);
            device.PointerPosition = _pointer;
            _releaseTap = true;
            return device;
        }
        device.Stick = Quantise(Steer(time));
        return device;
    }

    private static Vector2 ScreenPoint(Vector2 screen) =>
        new(MathF.Round(screen.X * 0.5f), MathF.Round(screen.Y * 0.5f));

    private static Vector2 Quantise(Vector2 stick) =>
        new(MathF.Round(stick.X * StickStep) / StickStep, MathF.Round(stick.Y * StickStep) / StickStep);

    /// <summary>Builds the ground grid once the scene has run a step, and again whenever the ground's colliders change (a bridge appears).</summary>
    private void EnsurePlanner(double time)
    {
        if (_view.Hero is null || time < _nextGridCheck)
            return;
        _nextGridCheck = time + GridCheckSeconds;
        var signature = GroundSignature();
        if (_planner is not null && signature == _groundSignature)
            return;
        _groundSignature = signature;
        var grid = WalkGridBuilder.Build(_scene, KelvarroGames.Infrastracture.Game.Game.SpawnPoint.Y);
        _planner = new RoutePlanner(grid);
        _view.GroundChanged();
        _plannedAt = double.NegativeInfinity;
    }

    private int GroundSignature()
    {
        var colliders = new List<Collider>();
        _scene.FindBehaviours(colliders);
        var solid = WalkGridBuilder.SolidMask(_scene);
        var hash = new HashCode();
        foreach (var collider in colliders)
        {
            if (collider.IsTrigger || !collider.Enabled || !solid.Contains(collider.sceneObject.Layer))
                continue;
            if (collider.AttachedBody is { IsKinematic: false })
                continue;
            hash.Add(collider);
        }
        return hash.ToHashCode();
    }

    private Vector2 Steer(double time)
    {
        var hero = _state.Hero;
        if (_goal.Kind == GoalKind.Idle || _planner is null)
            return Vector2.Zero;

        // Pushing and not moving: something is in the way the grid does not know of. Step aside a moment.
        if (Vector2.Distance(hero, _lastHero) > 0.05f)
        {
            _lastHero = hero;
            _stillSince = time;
        }
        if (time < _nudgeUntil)
            return _nudge;

        var distance = Vector2.Distance(hero, _goal.Target);
        if (distance <= _goal.Radius)
        {
            if (double.IsNaN(_arrivedAt))
                _arrivedAt = time;
            if (_goal.Kind == GoalKind.Sweep && time - _arrivedAt > SweepGiveUpSeconds)
                _view.Skip(_goal.Target, time + SkipLitterSeconds);
            _stillSince = time;
            return Vector2.Zero;
        }
        if (time - _plannedAt > ReplanSeconds || _pathIndex >= _path.Count)
        {
            _plannedAt = time;
            _pathIndex = 0;
            if (!_planner.TryFindPath(hero, _goal.Target, _path))
            {
                if (_goal.Kind == GoalKind.Sweep)
                    _view.Skip(_goal.Target, time + SkipLitterSeconds);
                return Vector2.Zero;
            }
        }
        if (time - _stillSince > StandingStillSeconds)
        {
            _stillSince = time;
            _nudges++;
            var angle = _nudges * 2.399963f;
            _nudge = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            _nudgeUntil = time + 0.4;
            _plannedAt = double.NegativeInfinity;
            return _nudge;
        }
        while (_pathIndex < _path.Count - 1 && Vector2.Distance(hero, _path[_pathIndex]) < WaypointReached)
            _pathIndex++;
        var waypoint = _path[Math.Min(_pathIndex, _path.Count - 1)];
        var towards = waypoint - hero;
        var length = towards.Length();
        if (length < 1e-4f)
            return Vector2.Zero;
        var last = _pathIndex >= _path.Count - 1;
        var speed = last ? Math.Clamp(length / SlowDownDistance, MinimumDeflection, 1f) : 1f;
        return towards / length * speed;
    }

    /// <summary>The bot's own figures: the economy, stalls and what it was doing at the end.</summary>
    public void WriteReport(RunReport report)
    {
        Economy.WriteReport(report);
        report.Set("autoplayStalls", Stalls);
        report.Set("autoplayGoal", _goal.ToString());
        report.Set("litterLeft", _view.LitterLeft);
        if (_heapAtWarmUp is { } start)
        {
            report.Set("heapStartBytes", start);
            report.Set("heapEndBytes", GC.GetTotalMemory(forceFullCollection: true));
        }
    }
}
