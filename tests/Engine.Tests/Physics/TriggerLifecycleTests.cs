/*
 * Checks which trigger notifications are sent when an overlap is cut short, restarted or disturbed
 * by its own handlers. The constructor puts a visitor inside a zone and runs three steps, so every
 * test starts with an overlap under way and an enter and two stays in both logs. The tests then
 * switch, move, destroy or add something, run a few more steps and compare the logged lines. Some
 * use the log's OnEvent hook to act or throw in the middle of a notification.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.Engine.Tests.Physics;

/// <summary>What trigger reports do when colliders come and go mid-overlap, and when handlers misbehave.</summary>
public sealed class TriggerLifecycleTests
{
    private readonly PhysicsFixture _fixture = new();
    private readonly BoxCollider _zone;
    private readonly BoxCollider _visitor;
    private readonly TriggerLog _zoneLog;
    private readonly TriggerLog _visitorLog;

    /// <summary>
    /// Runs anew for each test case. The expected lists below begin with the three lines logged
    /// here unless a test clears the logs, so changing the step count here breaks them.
    /// </summary>
    public TriggerLifecycleTests()
    {
        _zone = _fixture.Box("Zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        _visitor = _fixture.Box("Visitor", Vector3.Zero, Vector3.One);
        _zoneLog = PhysicsFixture.Log(_zone);
        _visitorLog = PhysicsFixture.Log(_visitor);
        _fixture.Run(3);
    }

    /// <summary>
    /// The strings are matched in the switch of the test below, where any name it does not know
    /// falls to the destroy case.
    /// </summary>
    public static TheoryData<string> WaysToLeave() => new() { "disable collider", "deactivate object", "destroy object" };

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void Leaving_the_world_mid_overlap_sends_no_exit_to_either_side(string how)
    {
        switch (how)
        {
            case "disable collider": _visitor.Enabled = false; break;
            case "deactivate object": _visitor.sceneObject.SetActive(false); break;
            default: _fixture.Scene.Destroy(_visitor.sceneObject); break;
        }
        // Five steps give a late exit time to appear, so its absence is not just a delay.
        _fixture.Run(5);

        Assert.Equal(new[] { "enter Visitor", "stay Visitor", "stay Visitor" }, _zoneLog.Lines.Take(3));
        Assert.Equal(0, _zoneLog.Count("exit"));
        Assert.Equal(0, _visitorLog.Count("exit"));
        // A destroy takes effect at the end of its frame, so the zone sees one more stay first.
        Assert.Equal(how == "destroy object" ? 4 : 3, _zoneLog.Lines.Count);
    }

    [Fact]
    public void Coming_back_while_still_overlapping_sends_a_fresh_enter()
    {
        _visitor.Enabled = false;
        _fixture.Run(1);
        _visitor.Enabled = true;
        _fixture.Run(2);
        // Off and on again with no step in between. It still ends the old overlap, so the next
        // step reports an enter where a stay would otherwise come.
        _visitor.sceneObject.SetActive(false);
        _visitor.sceneObject.SetActive(true);
        _fixture.Run(1);

        Assert.Equal(
            new[] { "enter Visitor", "stay Visitor", "stay Visitor", "enter Visitor", "stay Visitor", "enter Visitor" },
            _zoneLog.Lines);
    }

    [Fact]
    public void A_handler_switching_the_other_collider_off_silences_the_rest_of_that_overlap()
    {
        var litter = _fixture.Sphere("Litter", new Vector3(10f, 0f, 0f), 0.2f);
        var litterLog = PhysicsFixture.Log(litter);
        // The zone was created before the litter and is told first, so this switches the litter
        // off before its own half of the same enter has been sent.
        _zoneLog.OnEvent = (phase, other) =>
        {
            if (phase == "enter" && other == litter)
                litter.Enabled = false;
        };
        litter.transform.Position = Vector3.One;
        _fixture.Run(3);

        Assert.Single(_zoneLog.Lines, "enter Litter");
        // The litter hears nothing at all: not the enter that was already being delivered, nor any
        // stay or exit in the steps that follow.
        Assert.Empty(litterLog.Lines);
    }

    [Fact]
    public void Two_colliders_on_one_object_are_two_overlaps()
    {
        var second = _visitor.sceneObject.AddBehaviour<SphereCollider>();
        second.Center = new Vector3(0.5f, 0f, 0f);
        // Drops the lines from the constructor so that the list below holds just the two steps run
        // here.
        _zoneLog.Lines.Clear();
        _visitorLog.Lines.Clear();
        _fixture.Run(1);
        second.Enabled = false;
        _fixture.Run(1);

        // The log names objects, not colliders, so both overlaps read as Visitor. The first step
        // gives a stay for the box and an enter for the new sphere; in the second the sphere is
        // off and the box alone stays.
        Assert.Equal(new[] { "stay Visitor", "enter Visitor", "stay Visitor" }, _zoneLog.Lines);
        Assert.Equal(new[] { "stay Zone", "enter Zone", "stay Zone" }, _visitorLog.Lines);
    }

    [Fact]
    public void A_throwing_handler_ends_only_its_own_call()
    {
        // A second log on the same object as the one that throws, to show that the handlers beside
        // it are still called.
        var second = _zone.sceneObject.AddBehaviour<TriggerLog>();
        _zoneLog.OnEvent = (_, _) => throw new InvalidOperationException("boom");
        _fixture.Run(2);

        // One error per step: the exception is caught and recorded, and does not stop the step or
        // end the overlap.
        Assert.Equal(2, _fixture.Scene.Errors.Count);
        Assert.Equal("boom", _fixture.Scene.Errors.Last!.Message);
        // This log was added mid-overlap and gets stays straight away, with no enter made up for
        // it.
        Assert.Equal(new[] { "stay Visitor", "stay Visitor" }, second.Lines);
        // Two stays from the constructor and two from here, so the other side of the overlap was
        // told as well.
        Assert.Equal(4, _visitorLog.Count("stay"));
    }

    [Fact]
    public void Disabled_behaviours_get_nothing_but_the_overlap_goes_on()
    {
        _zoneLog.Enabled = false;
        _fixture.Run(2);
        _zoneLog.Enabled = true;
        _visitor.transform.Position = new Vector3(10f, 0f, 0f);
        _fixture.Run(1);

        // The two steps while the log was disabled are missing from it, yet the exit arrives,
        // since the overlap belongs to the colliders and not to the behaviour listening.
        Assert.Equal(new[] { "enter Visitor", "stay Visitor", "stay Visitor", "exit Visitor" }, _zoneLog.Lines);
    }

    [Fact]
    public void Notifications_come_in_collider_order_every_run()
    {
        // Builds a whole new world on each call, so comparing two results shows that the order
        // does not depend on anything left from an earlier run.
        static List<string> RunOnce()
        {
            var fixture = new PhysicsFixture();
            var order = new List<string>();
            // The zones lie 0.1 m apart and so overlap each other too. ToList creates them here,
            // once and in this order; left lazy, the query would make new boxes each time it was
            // walked through.
            var zones = new[] { "C", "A", "B" }.Select((name, i) =>
                fixture.Box(name, new Vector3(i * 0.1f, 0f, 0f), Vector3.One, trigger: true)).ToList();
            var walker = fixture.Box("Walker", new Vector3(20f, 0f, 0f), Vector3.One);
            foreach (var zone in zones.Append(walker))
                PhysicsFixture.Log(zone).OnEvent = (phase, other) => order.Add($"{zone.sceneObject.Name}: {phase} {other.sceneObject.Name}");
            fixture.Run(1);
            walker.transform.Position = Vector3.Zero;
            fixture.Run(1);
            return order;
        }

        var first = RunOnce();
        // Ids follow creation: C, A, B, Walker. Pairs go in id order, each telling its lower collider first.
        Assert.Equal(
            new[]
            {
                "C: enter A", "A: enter C", "C: enter B", "B: enter C", "A: enter B", "B: enter A",
                "C: enter Walker", "Walker: enter C", "A: enter Walker", "Walker: enter A", "B: enter Walker", "Walker: enter B",
            },
            first.Where(line => !line.Contains("stay", StringComparison.Ordinal)));
        // Compares the full lists, stays included, where the check above left the stays out.
        Assert.Equal(first, RunOnce());
    }
}
