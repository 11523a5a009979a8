using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>
/// The bot behind --autoplay: once a frame it reads the game through <see cref="IslandView"/>, picks
/// a goal with <see cref="GoalChooser"/>, and answers the host with the stick (<see cref="Steering"/>,
/// over the ground <see cref="GroundWatch"/> keeps planned) and the taps and keys
/// (<see cref="ScreenHands"/>) a player would give. It never touches the game itself: everything it
/// does goes through the same device state a person's hands make.
/// </summary>
public sealed class Autopilot : IInputSource
{
    // Stick values are written to three decimals, so a recording replays exactly what was played.
    private const float StickStep = 1000f;

    // The managed heap is measured once the island's objects, pools and caches have all been made.
    private const double WarmUpSeconds = 60.0;

    // The jetski's dock and the fishing spot both let go with this key (their buttons' shortcut).
    private const char ExitKey = 'E';

    private readonly TextWriter _log;
    private readonly IslandView _view;
    private readonly BotState _state = new();
    private readonly ProgressWatch _watch;
    private readonly GroundWatch _ground;
    private readonly Steering _steering;
    private readonly ScreenHands _hands;
    private Goal _goal = Goal.Idle("starting");
    private double _goalSince;
    private long? _heapAtWarmUp;
    private int _zonesLeft = -1;
    private Vector2 _lastHero;
    private bool _wasSeated;

    public Autopilot(Scene scene, TextWriter log)
    {
        _log = log;
        _view = new IslandView(scene);
        Economy = new EconomyLog(scene);
        _watch = new ProgressWatch(log);
        _ground = new GroundWatch(scene);
        _steering = new Steering(_view);
        _hands = new ScreenHands(scene, _view);
    }

    public EconomyLog Economy { get; }

    /// <summary>A person watching the bot in the window may pause it.</summary>
    public bool LetsPlayerPause => true;

    /// <summary>Writes every change of goal to the log (SHORESWEEP_AUTOPLAY_TRACE=1).</summary>
    public bool Trace { get; init; } = Environment.GetEnvironmentVariable("SHORESWEEP_AUTOPLAY_TRACE") == "1";

    public Goal CurrentGoal => _goal;

    public RoutePlanner? Planner => _ground.Planner;

    /// <summary>Times the bot made no progress for a whole minute of game time.</summary>
    public int Stalls => _watch.Stalls;

    public DeviceState Sample(double time, Vector2 screenSize)
    {
        var device = _hands.Begin(screenSize, out var tapEnding);
        if (tapEnding)
            return device;
        if (_heapAtWarmUp is null && time >= WarmUpSeconds)
            _heapAtWarmUp = GC.GetTotalMemory(forceFullCollection: true);
        if (_ground.Update(time, _view.Hero is not null))
        {
            if (Trace)
                _log.WriteLine(FormattableString.Invariant($"autoplay {time:F2}: {GroundWatch.Picture(_ground.Planner!.Grid)}"));
            _view.GroundChanged();
            _steering.Replan();
        }
        var planner = _ground.Planner;
        _view.Read(_state, planner);
        Economy.Observe(_view, _state);
        if (_view.ZonesLeft != _zonesLeft)
        {
            // What a zone unlocks grows in over a moment; look at the ground again once it stands.
            if (_zonesLeft > 0)
                _ground.Unlocked(time);
            _zonesLeft = _view.ZonesLeft;
        }
        if (_view.Hero is null && !_state.StartScreenOpen)
            return device;
        // A jump of metres between two frames on foot is the sea sending the hero back: say where.
        if (Trace && !_state.Seated && !_wasSeated && Vector2.Distance(_state.Hero, _lastHero) > 4f && _lastHero != Vector2.Zero)
            _log.WriteLine(FormattableString.Invariant($"autoplay {time:F2}: the hero was put back from ({_lastHero.X:F1}, {_lastHero.Y:F1}) while trying to {_goal}"));
        _lastHero = _state.Hero;
        _wasSeated = _state.Seated;

        _state.GoalAge = time - _goalSince;
        var next = GoalChooser.Choose(_state, _goal.Kind, _goal.Target);
        if (next.Kind != _goal.Kind || Vector2.DistanceSquared(next.Target, _goal.Target) > 0.25f)
        {
            _goal = next;
            _goalSince = time;
            if (Trace)
                _log.WriteLine(FormattableString.Invariant($"autoplay {time:F2}: {next} (hero {_state.Hero.X:F1}, {_state.Hero.Y:F1}, balance {_state.Balance})"));
            _steering.Reset();
        }
        _watch.Check(time, _state, _view, _goal, planner is null ? GoalKind.Idle : _goal.Kind);

        if (_goal.Kind == GoalKind.StartGame)
            return _hands.TapCentre(device, screenSize);
        if (_goal.Kind == GoalKind.Shop && _state.ShopOpen)
            return _hands.Shop(device, time, _state);
        _hands.ShopClosed();
        switch (_goal.Kind)
        {
            case GoalKind.Cast:
                return _hands.Cast(device, time, _goal, _state);
            case GoalKind.LeaveJetski or GoalKind.StopFishing:
                return _hands.Key(device, time, ExitKey);
            case GoalKind.Ride:
                device.Stick = Quantise(_steering.Ride(time, _goalSince, _goal, _state));
                return device;
            default:
                device.Stick = Quantise(_steering.Walk(time, _goal, _state, planner));
                return device;
        }
    }

    private static Vector2 Quantise(Vector2 stick) =>
        new(MathF.Round(stick.X * StickStep) / StickStep, MathF.Round(stick.Y * StickStep) / StickStep);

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
