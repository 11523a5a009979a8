using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>
/// Keeps the bot's picture of the walkable ground up to date: the grid is made once the physics has
/// placed the colliders, and made again whenever the solid colliders change (a bought zone's machine
/// appears, the bridge is laid), a moment after the change so what grows in stands at full size.
/// </summary>
public sealed class GroundWatch
{
    private const double CheckSeconds = 5.0;
    private const double UnlockSettleSeconds = 2.5;

    // Fixed steps before the ground is looked at: the physics places every collider in its first steps.
    private const int SettledSteps = 3;

    private readonly Scene _scene;
    private readonly List<Collider> _colliders = new();
    private int _signature;
    private double _nextCheck;

    public GroundWatch(Scene scene)
    {
        _scene = scene;
    }

    public RoutePlanner? Planner { get; private set; }

    /// <summary>Something on the island was unlocked: look at the ground again once it has grown in.</summary>
    public void Unlocked(double time) => _nextCheck = time + UnlockSettleSeconds;

    /// <summary>Makes the grid when it is due and the ground has changed; true when a new one was made.</summary>
    public bool Update(double time, bool heroThere)
    {
        if (!heroThere || _scene.Clock.FixedStepCount < SettledSteps || time < _nextCheck)
            return false;
        _nextCheck = time + CheckSeconds;
        var signature = Signature();
        if (Planner is not null && signature == _signature)
            return false;
        _signature = signature;
        Planner = new RoutePlanner(WalkGridBuilder.Build(_scene, KelvarroGames.Infrastracture.Game.Game.SpawnPoint.Y));
        return true;
    }

    /// <summary>The grid as text, north up, every other row: for the trace log.</summary>
    public static string Picture(WalkGrid grid)
    {
        var text = new System.Text.StringBuilder();
        text.Append(FormattableString.Invariant($"ground grid {grid.Width}x{grid.Depth}, {grid.WalkableCount()} walkable cells\n"));
        for (var z = grid.Depth - 1; z >= 0; z -= 2)
        {
            for (var x = 0; x < grid.Width; x++)
                text.Append(grid.IsWalkable(x, z) ? '.' : '#');
            text.Append('\n');
        }
        return text.ToString();
    }

    // The set of solid, resting colliders the hero can bump into: what the grid is made from.
    private int Signature()
    {
        _colliders.Clear();
        _scene.FindBehaviours(_colliders);
        var solid = WalkGridBuilder.SolidMask(_scene);
        var hash = new HashCode();
        foreach (var collider in _colliders)
        {
            if (collider.IsTrigger || !collider.Enabled || !solid.Contains(collider.sceneObject.Layer))
                continue;
            if (collider.AttachedBody is { IsKinematic: false })
                continue;
            hash.Add(collider);
        }
        _colliders.Clear();
        return hash.ToHashCode();
    }
}
