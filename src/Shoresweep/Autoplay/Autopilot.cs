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
    private const double UnlockSettleSeconds = 2.5;

    // Fixed steps before the ground is looked at: the physics places every collider in its first steps.
    private const int SettledSteps = 3;

    private const double ShopSettleSeconds = 0.8;
    private const double LeaveRetrySeconds = 0.5;
    private const int CastsPerPiece = 3;
    private const double ReenterSeconds = 3.0;
    private const double CastSpacingSeconds = 0.3;
    private static readonly Vector3 CastAim = new(0f, 0.1f, 0f);
    private const char ExitKey = 'E';
    private const float RideTopSpeed = 11f;
    private const float RideSpeedPerMetre = 0.7f;
    private const float RideGain = 0.35f;
    private const double RideGiveUpSeconds = 30.0;
    private const double TapSpacingSeconds = 0.15;

    // Half a buy zone's pad and the hero's own width.
    private const float BuyZoneReach = 2.2f;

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
    private int _zonesLeft = -1;
    private double _shopOpenedAt = double.NaN;
    private double _nextTapAt;
    private double _goalSince;
    private int _caught;
    private int _casts;
    private Vector2 _castAt;

    public Autopilot(Scene scene, TextWriter log)
    {
        _scene = scene;
        _log = log;
        _view = new IslandView(scene);
        Economy = new EconomyLog(scene);
        _watch = new ProgressWatch(log);
    }

    public EconomyLog Economy { get; }

    /// <summary>Writes every change of goal to the log (SHORESWEEP_AUTOPLAY_TRACE=1).</summary>
    public bool Trace { get; init; } = Environment.GetEnvironmentVariable("SHORESWEEP_AUTOPLAY_TRACE") == "1";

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
        if (_view.ZonesLeft != _zonesLeft)
        {
            // What a zone unlocks grows in over a moment; look at the ground again once it stands.
            if (_zonesLeft > 0)
                _nextGridCheck = time + UnlockSettleSeconds;
            _zonesLeft = _view.ZonesLeft;
        }
        if (_view.Hero is null && !_state.StartScreenOpen)
            return device;

        _state.GoalAge = time - _goalSince;
        var next = GoalChooser.Choose(_state, _goal.Kind, _goal.Target);
        if (next.Kind != _goal.Kind || Vector2.DistanceSquared(next.Target, _goal.Target) > 0.25f)
        {
            _goal = next;
            _goalSince = time;
            if (Trace)
                _log.WriteLine(FormattableString.Invariant($"autoplay {time:F2}: {next} (hero {_state.Hero.X:F1}, {_state.Hero.Y:F1}, balance {_state.Balance})"));
            _plannedAt = double.NegativeInfinity;
            _arrivedAt = double.NaN;
        }
        _watch.Check(time, _state, _view, _goal, _planner is null ? GoalKind.Idle : _goal.Kind);

        if (_goal.Kind == GoalKind.StartGame)
            return Tap(device, ScreenPoint(screenSize));
        if (_goal.Kind == GoalKind.Shop && _state.ShopOpen)
        {
            if (double.IsNaN(_shopOpenedAt))
                _shopOpenedAt = time;
            // The panel pops in over half a second, and each purchase needs a frame to show.
            if (time - _shopOpenedAt < ShopSettleSeconds || time < _nextTapAt)
                return device;
            _nextTapAt = time + TapSpacingSeconds;
            if (ShopButtonToTap() is { } button && UiLayout.RectOf(button, screenSize, Engine.Camera.Active(_scene)) is { } rect)
                return Tap(device, Snap(rect.Center, screenSize));
            return device;
        }
        _shopOpenedAt = double.NaN;
        if (_goal.Kind == GoalKind.Cast)
            return Cast(device, time, screenSize);
        if (_goal.Kind is GoalKind.LeaveJetski or GoalKind.StopFishing)
        {
            if (time >= _nextTapAt)
            {
                _nextTapAt = time + LeaveRetrySeconds;
                device.LettersPressed = DeviceState.LetterBit(ExitKey);
            }
            return device;
        }
        if (_goal.Kind == GoalKind.Ride)
        {
            device.Stick = Quantise(Drive(time));
            return device;
        }
        device.Stick = Quantise(KeepOffZones(Steer(time)));
        return device;
    }

    /// <summary>Taps the piece to hook where the fishing camera shows it, once the hook is back; a piece missed three times is left for later.</summary>
    private DeviceState Cast(DeviceState device, double time, Vector2 screenSize)
    {
        if (_state.HookOut || time < _nextTapAt)
            return device;
        if (_state.Caught != _caught)
        {
            _caught = _state.Caught;
            _casts = 0;
        }
        Trash? piece = null;
        foreach (var candidate in _view.FishingLitter)
        {
            var p = candidate.transform.Position;
            if (Vector2.DistanceSquared(new Vector2(p.X, p.Z), _goal.Target) < 0.01f)
                piece = candidate;
        }
        if (piece is null || Engine.Camera.Active(_scene) is not { } camera)
            return device;
        if (_castAt != _goal.Target)
        {
            _castAt = _goal.Target;
            _casts = 0;
        }
        if (++_casts > CastsPerPiece)
        {
            // Three casts that came back empty: the piece lies beyond the hook's reach.
            _view.Skip(_goal.Target, double.PositiveInfinity);
            return device;
        }
        _nextTapAt = time + CastSpacingSeconds;
        if (camera.WorldToScreenPoint(piece.transform.Position + CastAim, screenSize) is not { } point
            || point.X < 0f || point.Y < 0f || point.X >= screenSize.X || point.Y >= screenSize.Y)
        {
            _view.Skip(_goal.Target, time + SkipLitterSeconds);
            return device;
        }
        return Tap(device, Snap(point, screenSize));
    }

    private DeviceState Tap(DeviceState device, Vector2 point)
    {
        _pointer = point;
        device.PointerDown = true;
        device.PointerPosition = point;
        _releaseTap = true;
        return device;
    }

    /// <summary>The buy button of the cheapest upgrade the spare money pays for, else the close button.</summary>
    private UiButton? ShopButtonToTap()
    {
        var spare = _state.Balance - _state.ZonesStillDue;
        ShopItem? best = null;
        foreach (var item in _view.Shop?.Items ?? [])
        {
            if (item.CanUpgrade && item.SellPrice <= spare && (best is null || item.SellPrice < best.SellPrice))
                best = item;
        }
        if (best is not null && IslandView.BuyButtonOf(best) is { } buy && UiLayout.AcceptsPointer(buy))
            return buy;
        return _view.ShopPanel is { } panel ? _view.CloseButtonOf(panel) : null;
    }

    // Whole pixels of the reference screen, so a recording names the very point that was tapped.
    private static Vector2 Snap(Vector2 point, Vector2 screen)
    {
        var scale = new Vector2(screen.X / UiElement.ReferenceWidth, screen.Y / UiElement.ReferenceHeight);
        return new Vector2(MathF.Round(point.X / scale.X), MathF.Round(point.Y / scale.Y)) * scale;
    }

    private static Vector2 ScreenPoint(Vector2 screen) =>
        new(MathF.Round(screen.X * 0.5f), MathF.Round(screen.Y * 0.5f));

    private static Vector2 Quantise(Vector2 stick) =>
        new(MathF.Round(stick.X * StickStep) / StickStep, MathF.Round(stick.Y * StickStep) / StickStep);

    /// <summary>Builds the ground grid once the scene has run a step, and again whenever the ground's colliders change (a bridge appears).</summary>
    private void EnsurePlanner(double time)
    {
        // The physics places the colliders at its first step: before it, the ground is not there to see.
        if (_view.Hero is null || _scene.Clock.FixedStepCount < SettledSteps || time < _nextGridCheck)
            return;
        _nextGridCheck = time + GridCheckSeconds;
        var signature = GroundSignature();
        if (_planner is not null && signature == _groundSignature)
            return;
        _groundSignature = signature;
        var grid = WalkGridBuilder.Build(_scene, KelvarroGames.Infrastracture.Game.Game.SpawnPoint.Y);
        _planner = new RoutePlanner(grid);
        if (Trace)
            _log.WriteLine(FormattableString.Invariant($"autoplay {time:F2}: ground grid {grid.Width}x{grid.Depth}, {grid.WalkableCount()} walkable cells\n{Picture(grid)}"));
        _view.GroundChanged();
        _plannedAt = double.NegativeInfinity;
    }

    private static string Picture(WalkGrid grid)
    {
        var text = new System.Text.StringBuilder();
        for (var z = grid.Depth - 1; z >= 0; z -= 2)
        {
            for (var x = 0; x < grid.Width; x++)
                text.Append(grid.IsWalkable(x, z) ? '.' : '#');
            text.Append('\n');
        }
        return text.ToString();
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

    /// <summary>
    /// The jetski keeps its momentum, so the stick asks for the velocity wanted (full speed towards
    /// a floating piece, slowing into the dock) and pushes by the difference from the one it has.
    /// </summary>
    private Vector2 Drive(double time)
    {
        var towards = _goal.Target - _state.Jetski;
        var distance = towards.Length();
        if (distance < 1e-3f)
            return Vector2.Zero;
        var heading = towards / distance;
        var toDock = _state.SeaLitter.Count == 0 || _goal.Verb == GoalChooser.RideBack;
        var speed = toDock ? MathF.Min(RideTopSpeed, distance * RideSpeedPerMetre) : RideTopSpeed;
        var push = (heading * speed - _state.JetskiVelocity) * RideGain;
        if (!toDock && time - _goalSince > RideGiveUpSeconds)
            _view.Skip(_goal.Target, time + SkipLitterSeconds);
        var length = push.Length();
        return length > 1f ? push / length : push;
    }

    /// <summary>
    /// Standing still in a zone for sale spends money on it, so the bot never lets go of the stick in
    /// one it has not chosen to pay for: it drifts out of it instead.
    /// </summary>
    private Vector2 KeepOffZones(Vector2 stick)
    {
        if (stick.LengthSquared() > MinimumDeflection * MinimumDeflection)
            return stick;
        foreach (var zone in _state.BuyZones)
        {
            if (_goal.Kind == GoalKind.BuyZone && Vector2.DistanceSquared(zone.Position, _goal.Target) < 0.25f)
                continue;
            var away = _state.Hero - zone.Position;
            var distance = away.Length();
            if (distance < BuyZoneReach)
                return distance < 1e-3f ? Vector2.UnitX : away / distance;
        }
        return stick;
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
            // Fishing starts only on entering the spot: standing on it without fishing, step off and come back.
            if (_goal.Kind == GoalKind.GoFishing && time - _arrivedAt > ReenterSeconds)
            {
                _arrivedAt = double.NaN;
                _nudge = Vector2.UnitY;
                _nudgeUntil = time + 0.6;
                return _nudge;
            }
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
        // The walk ends beside a goal that stands on no walkable ground (a chest, a zone by a rock): the last step is straight at it.
        if (_pathIndex >= _path.Count - 1 && Vector2.Distance(hero, waypoint) < WaypointReached)
            waypoint = _goal.Target;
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
