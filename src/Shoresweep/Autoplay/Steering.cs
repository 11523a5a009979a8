using System.Numerics;

namespace Shoresweep;

/// <summary>
/// Turns the goal into a stick deflection: on foot along the planned path (slowing into the goal,
/// stepping aside when pushing gets it nowhere, never standing still in a zone it does not mean to
/// buy), and on the jetski by asking for a velocity, as the jetski keeps its momentum.
/// </summary>
public sealed class Steering
{
    private const float WaypointReached = 0.45f;
    private const float SlowDownDistance = 2.5f;
    public const float MinimumDeflection = 0.2f;
    private const double ReplanSeconds = 1.0;
    private const double StandingStillSeconds = 1.5;
    private const double SweepGiveUpSeconds = 4.0;
    private const double ReenterSeconds = 3.0;
    public const double SkipLitterSeconds = 90.0;
    private const float RideTopSpeed = 11f;
    private const float RideSpeedPerMetre = 0.7f;
    private const float RideGain = 0.35f;
    private const double RideGiveUpSeconds = 30.0;
    private const float DockedDistance = 3f;
    private const double DockWaitSeconds = 3.0;
    private const double LeaveDockSeconds = 1.5;
    private const float AgroundSpeed = 0.5f;
    private const double AgroundSeconds = 2.0;

    // How far a step aside may carry the hero (0.4 s at full speed, and the glide after).
    private const float NudgeReach = 5f;

    // Half a buy zone's pad and the hero's own width.
    private const float BuyZoneReach = 2.2f;

    private readonly IslandView _view;
    private readonly List<Vector2> _path = new();
    private double _plannedAt = double.NegativeInfinity;
    private int _pathIndex;
    private Vector2 _lastHero;
    private double _stillSince;
    private double _arrivedAt = double.NaN;
    private double _nudgeUntil;
    private Vector2 _nudge;
    private int _nudges;
    private double _dockedSince = double.NaN;
    private double _agroundSince = double.NaN;
    private double _rideAsideUntil;
    private Vector2 _rideAside;

    public Steering(IslandView view)
    {
        _view = view;
    }

    /// <summary>A new goal, or new ground: plan afresh and forget having arrived.</summary>
    public void Reset()
    {
        _plannedAt = double.NegativeInfinity;
        _arrivedAt = double.NaN;
        // Time spent on another goal (fishing, riding) is no time spent stuck.
        _stillSince = double.NaN;
    }

    /// <summary>The ground has changed: plan the walk afresh.</summary>
    public void Replan() => _plannedAt = double.NegativeInfinity;

    /// <summary>The stick on foot.</summary>
    public Vector2 Walk(double time, Goal goal, BotState state, RoutePlanner? planner) =>
        KeepOffZones(Steer(time, goal, state, planner), goal, state);

    /// <summary>
    /// The stick on the jetski: full speed towards a floating piece (its vacuum reaches far), slowing
    /// into the dock, pushing by the difference between the velocity wanted and the one it has.
    /// </summary>
    public Vector2 Ride(double time, double goalSince, Goal goal, BotState state)
    {
        if (time < _rideAsideUntil)
            return _rideAside;
        var towards = goal.Target - state.Jetski;
        var distance = towards.Length();
        var toDock = state.SeaLitter.Count == 0 || goal.Verb == GoalChooser.RideBack;
        // At the dock without its button: the jetski was already inside when it was boarded, and the
        // dock only notices a driven jetski coming in. Go out a little way and come back in.
        if (toDock && distance < DockedDistance && !state.ExitShown)
        {
            if (double.IsNaN(_dockedSince))
                _dockedSince = time;
            if (time - _dockedSince > DockWaitSeconds)
                return RideAside(time, Vector2.UnitX, LeaveDockSeconds);
        }
        else
            _dockedSince = double.NaN;
        if (distance < 1e-3f)
            return Vector2.Zero;
        var heading = towards / distance;
        var speed = toDock ? MathF.Min(RideTopSpeed, distance * RideSpeedPerMetre) : RideTopSpeed;
        var push = (heading * speed - state.JetskiVelocity) * RideGain;
        if (!toDock && time - goalSince > RideGiveUpSeconds)
            _view.Skip(goal.Target, time + SkipLitterSeconds);
        var length = push.Length();
        push = length > 1f ? push / length : push;
        // Pushing hard and barely moving: aground on a rock or a shore. Back off some other way.
        if (push.Length() > 0.5f && state.JetskiVelocity.Length() < AgroundSpeed)
        {
            if (double.IsNaN(_agroundSince))
                _agroundSince = time;
            if (time - _agroundSince > AgroundSeconds)
            {
                _agroundSince = double.NaN;
                _nudges++;
                var angle = _nudges * 2.399963f;
                return RideAside(time, new Vector2(MathF.Cos(angle), MathF.Sin(angle)), 1.5);
            }
        }
        else
            _agroundSince = double.NaN;
        return push;
    }

    private Vector2 RideAside(double time, Vector2 direction, double seconds)
    {
        _rideAside = direction;
        _rideAsideUntil = time + seconds;
        _dockedSince = double.NaN;
        return direction;
    }

    /// <summary>
    /// Standing still in a zone for sale spends money on it, so the bot never lets go of the stick in
    /// one it has not chosen to pay for: it drifts out of it instead.
    /// </summary>
    private static Vector2 KeepOffZones(Vector2 stick, Goal goal, BotState state)
    {
        if (stick.LengthSquared() > MinimumDeflection * MinimumDeflection)
            return stick;
        foreach (var zone in state.BuyZones)
        {
            if (goal.Kind == GoalKind.BuyZone && Vector2.DistanceSquared(zone.Position, goal.Target) < 0.25f)
                continue;
            var away = state.Hero - zone.Position;
            var distance = away.Length();
            if (distance < BuyZoneReach)
                return distance < 1e-3f ? Vector2.UnitX : away / distance;
        }
        return stick;
    }

    /// <summary>
    /// A way to step aside that keeps to the ground (on a narrow pier most ways lead into the sea):
    /// golden-angle turns, so each try goes a different way from the last; null when none is safe.
    /// </summary>
    private Vector2? SafeNudge(Vector2 hero, RoutePlanner planner)
    {
        for (var attempt = 0; attempt < 8; attempt++)
        {
            _nudges++;
            var angle = _nudges * 2.399963f;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            if (planner.InSight(hero, hero + direction * NudgeReach))
                return direction;
        }
        return null;
    }

    private Vector2 Steer(double time, Goal goal, BotState state, RoutePlanner? planner)
    {
        var hero = state.Hero;
        if (goal.Kind == GoalKind.Idle || planner is null)
            return Vector2.Zero;

        // Pushing and not moving: something is in the way the grid does not know of. Step aside a moment.
        if (double.IsNaN(_stillSince) || Vector2.Distance(hero, _lastHero) > 0.05f)
        {
            _lastHero = hero;
            _stillSince = time;
        }
        if (time < _nudgeUntil)
            return _nudge;

        var distance = Vector2.Distance(hero, goal.Target);
        if (distance <= goal.Radius)
        {
            if (double.IsNaN(_arrivedAt))
                _arrivedAt = time;
            if (goal.Kind == GoalKind.Sweep && time - _arrivedAt > SweepGiveUpSeconds)
                _view.Skip(goal.Target, time + SkipLitterSeconds);
            // Fishing starts only on entering the spot: standing on it without fishing, step off and come back.
            if (goal.Kind == GoalKind.GoFishing && time - _arrivedAt > ReenterSeconds)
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
            if (!planner.TryFindPath(hero, goal.Target, _path))
            {
                if (goal.Kind == GoalKind.Sweep)
                    _view.Skip(goal.Target, time + SkipLitterSeconds);
                return Vector2.Zero;
            }
        }
        if (time - _stillSince > StandingStillSeconds)
        {
            _stillSince = time;
            _plannedAt = double.NegativeInfinity;
            if (SafeNudge(hero, planner) is { } aside)
            {
                _nudge = aside;
                _nudgeUntil = time + 0.4;
                return _nudge;
            }
        }
        while (_pathIndex < _path.Count - 1 && Vector2.Distance(hero, _path[_pathIndex]) < WaypointReached)
            _pathIndex++;
        var waypoint = _path[Math.Min(_pathIndex, _path.Count - 1)];
        // The walk ends beside a goal that stands on no walkable ground (a chest, a zone by a rock): the last step is straight at it.
        if (_pathIndex >= _path.Count - 1 && Vector2.Distance(hero, waypoint) < WaypointReached)
            waypoint = goal.Target;
        var towards = waypoint - hero;
        var length = towards.Length();
        if (length < 1e-4f)
            return Vector2.Zero;
        var last = _pathIndex >= _path.Count - 1;
        var speed = last ? Math.Clamp(length / SlowDownDistance, MinimumDeflection, 1f) : 1f;
        return towards / length * speed;
    }
}
