using System.Numerics;

namespace Shoresweep.Tests;

public class RoutePlannerTests
{
    // '.' is ground, '#' a rock, '~' the sea. Row 0 is the first line; cells are one metre.
    private static readonly string[] Bay =
    [
        "..........",
        "..####....",
        "..#..#....",
        "..#..#....",
        "..####....",
        "~~~~~~~...",
        "..........",
    ];

    private static readonly string[] Islands =
    [
        "...~~...",
        "...~~...",
        "...~~...",
    ];

    // A diagonal gap between two rocks is no way through: the hero is wider than a corner.
    private static readonly string[] Corner =
    [
        ".#",
        "#.",
    ];

    public static TheoryData<string, float, float, float, float, bool> Cases => new()
    {
        { "bay", 0.5f, 0.5f, 9.5f, 0.5f, true },     // along the open row
        { "bay", 0.5f, 0.5f, 0.5f, 6.5f, true },     // round the sea's end, on the right
        { "bay", 0.5f, 0.5f, 3.5f, 2.5f, false },    // inside the walled yard
        { "bay", 3.5f, 2.5f, 4.5f, 3.5f, true },     // from one yard cell to another
        { "islands", 0.5f, 1.5f, 7.5f, 1.5f, false }, // across the strait
        { "islands", 0.5f, 0.5f, 2.5f, 2.5f, true },
        { "islands", 0.5f, 1.5f, 3.2f, 1.5f, true },  // a goal just off the shore snaps to the beach
        { "corner", 0.5f, 0.5f, 1.5f, 1.5f, false },
        { "bay", -30f, 0f, 0.5f, 0.5f, false },      // a start far off the map
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Finds_a_way_exactly_when_the_ground_joins_start_and_goal(string map, float sx, float sz, float gx, float gz, bool reachable)
    {
        var grid = WalkGrid.FromRows(map switch { "bay" => Bay, "islands" => Islands, _ => Corner });
        var planner = new RoutePlanner(grid, snapDistance: 1f);
        var start = new Vector2(sx, sz);
        var goal = new Vector2(gx, gz);
        var path = new List<Vector2>();

        Assert.Equal(reachable, planner.IsReachable(start, goal));
        Assert.Equal(reachable, planner.TryFindPath(start, goal, path));
        if (!reachable)
        {
            Assert.Empty(path);
            return;
        }
        // Every leg stays on the ground, and the walk ends at (or beside) the goal.
        var here = planner.IsWalkableAt(start) ? start : path[0];
        foreach (var point in path)
        {
            Assert.True(planner.InSight(here, point), $"leg {here} -> {point} leaves the ground");
            here = point;
        }
        Assert.True(Vector2.Distance(path[^1], goal) <= 1f);
    }

    [Fact]
    public void Goes_round_the_sea_rather_than_through_it_and_cuts_open_ground_short()
    {
        var planner = new RoutePlanner(WalkGrid.FromRows(Bay));
        var path = new List<Vector2>();

        Assert.True(planner.TryFindPath(new Vector2(0.5f, 6.5f), new Vector2(0.5f, 0.5f), path));

        // The sea runs across x 0..7 on row 5, so the walk must pass east of it.
        Assert.Contains(path, p => p.X > 7f);
        // Straight legs where the ground is open: a handful of corners, not a cell-by-cell staircase.
        Assert.True(path.Count <= 4, $"{path.Count} legs: {string.Join(" ", path)}");
    }

    [Fact]
    public void Erosion_keeps_the_walk_a_margin_away_from_rocks_and_the_grids_edge()
    {
        var grid = WalkGrid.FromRows(".....", ".....", "..#..", ".....", ".....");

        grid.Erode(0.6f);

        // Only corners diagonal to the rock stay, and nothing on the border.
        Assert.False(grid.IsWalkable(2, 1));
        Assert.False(grid.IsWalkable(0, 0));
        Assert.True(grid.IsWalkable(1, 1));
        Assert.Equal(4, grid.WalkableCount());
    }
}
