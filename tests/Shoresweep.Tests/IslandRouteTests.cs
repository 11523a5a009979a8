using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.Tests;

/// <summary>The bot's ground grid made from the real island, as a fresh save finds it.</summary>
public class IslandRouteTests
{
    private static readonly Vector2 Spawn = new(9.8f, 24.2f);

    public static TheoryData<string, float, float, bool> Places => new()
    {
        { "the quay's sell zone", -23f, 36f, true },
        { "the shredder's drop area", 17f, 30f, true },
        { "the north shore by the bridge's zone", 9f, 58f, true },
        { "the lighthouse island, before the bridge is bought", 10f, 96f, false },
        { "the open sea east of the dock", 60f, 40f, false },
    };

    private static readonly Lazy<RoutePlanner> Planner = new(BuildPlanner);

    [Theory]
    [MemberData(nameof(Places))]
    public void The_spawn_reaches_the_places_on_its_own_island_and_nothing_else(string place, float x, float z, bool reachable)
    {
        Assert.True(reachable == Planner.Value.IsReachable(Spawn, new Vector2(x, z)), place);
    }

    [Fact]
    public void The_walk_from_the_spawn_to_the_quay_keeps_to_the_ground()
    {
        var planner = Planner.Value;
        var path = new List<Vector2>();

        Assert.True(planner.TryFindPath(Spawn, new Vector2(-23f, 36f), path));

        var here = Spawn;
        foreach (var point in path)
        {
            Assert.True(planner.InSight(here, point), $"{here} -> {point}");
            here = point;
        }
        // The machines, rocks and palms on the way are no ground to walk on.
        Assert.False(planner.IsWalkableAt(new Vector2(21f, 30f)), "the shredder");
        Assert.False(planner.IsWalkableAt(new Vector2(-7f, 27f)), "Rock 1");
    }

    private static RoutePlanner BuildPlanner()
    {
        var scene = new Scene(new ErrorLog(TextWriter.Null));
        new SceneLoader(SceneSetup.BehaviourAssemblies()).LoadFile(scene, ContentPaths.DefaultScene);
        var bot = new Autopilot(scene, TextWriter.Null);
        // A second of play: the bot taps the start window away and looks at the ground.
        new HeadlessHost(scene, bot).Run(new RunLimits(null, 1.0));
        return bot.Planner ?? throw new InvalidOperationException("the bot made no ground grid in a second of play");
    }
}
