/*
 * Checks that a resting physics world still notices a change at once, and that overlap bookkeeping
 * stays right in a few related cases. The quiet cases share one pattern: build a small world, run
 * it long enough to settle, prove that it is quiet, change one thing, then run a few steps and
 * read positions or the trigger log. Every case builds its own PhysicsFixture, so no world is
 * shared between them. The two small behaviours at the end count stay notifications for the case
 * about inherited handlers.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.Engine.Tests.Physics;

/// <summary>
/// A world where nothing moves costs little: the library's step is skipped while nothing in it is
/// awake, and trigger overlaps are not worked out again while nothing changed. These cases let the
/// world lie still for a while first, then change one thing, and check that the change is seen.
/// </summary>
public sealed class QuietWorldTests
{
    /// <summary>
    /// At 0.02 s a step this is 6 s of simulated time, long enough for the crate to fall asleep
    /// before the change comes.
    /// </summary>
    private const int QuietSteps = 300;

    /// <summary>
    /// Sleep can end in two ways here: the support under the body vanishes, or the body itself is
    /// given a speed. The first is the subtler one, since nothing is done to the crate directly.
    /// </summary>
    [Theory]
    [InlineData("ground switched off")]
    [InlineData("pushed")]
    public void A_body_asleep_on_the_ground_wakes_when_its_ground_goes_or_it_is_pushed(string change)
    {
        var fixture = new PhysicsFixture();
        var ground = fixture.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var crate = fixture.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var body = PhysicsFixture.AddBody(crate, gravity: true);
        fixture.Run(QuietSteps);
        // Proves that the crate really is asleep. Without this the rest could pass on a body that
        // had never stopped being simulated.
        Assert.Equal(0, fixture.Physics.Library!.RigidBodies.ActiveCount);
        var resting = crate.transform.Position;
        fixture.Run(QuietSteps);
        // The comparison is exact, with no tolerance: a sleeping body must not drift by even a
        // rounding error over the second quiet run.
        Assert.Equal(resting, crate.transform.Position);

        if (change == "ground switched off")
            ground.Enabled = false;
        else
            body.Velocity = new Vector3(3f, 0f, 0f);
        // Thirty steps are 0.6 s. Free fall covers about 1.8 m in that time, well past the 0.5 m
        // asked for, and 3 m/s would cover 1.8 m without friction, so the 1 m limit leaves room
        // for the ground to brake the crate.
        fixture.Run(30);

        var moved = crate.transform.Position - resting;
        if (change == "ground switched off")
            Assert.True(moved.Y < -0.5f, $"fell {moved.Y}");
        else
            Assert.True(moved.X > 1f, $"slid {moved.X}");
        Assert.Equal(0, fixture.Scene.Errors.Count);
    }

    /// <summary>
    /// Each row holds the change, whether the visitor overlaps the zone beforehand, and the one
    /// notification the change must cause. The strings are matched again in the test's switch, so a
    /// renamed row must be renamed there too, or no change is made.
    /// </summary>
    public static TheoryData<string, bool, string> Changes() => new()
    {
        { "moved in by code", false, "enter" },
        { "moved out by code", true, "exit" },
        { "grown into it", false, "enter" },
        { "put on a layer the trigger does not touch", true, "exit" },
        { "layer table changed", true, "exit" },
        { "asleep body pushed in", false, "enter" },
        { "switched off and on", true, "enter" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void After_a_quiet_spell_one_change_is_reported_at_once(string change, bool startsInside, string expected)
    {
        var fixture = new PhysicsFixture();
        var trigger = fixture.Box("Zone", Vector3.Zero, Vector3.One, trigger: true);
        // Both boxes are 1 m wide, so they overlap while their centres are less than 1 m apart. At
        // 1.2 there is a 0.2 m gap; doubling the visitor's width later moves its near face from
        // 0.7 to 0.2, inside the zone's face at 0.5.
        var start = change == "grown into it" ? new Vector3(1.2f, 0f, 0f)
            : startsInside ? new Vector3(0.5f, 0f, 0f) : new Vector3(3f, 0f, 0f);
        var visitor = fixture.Box("Visitor", start, Vector3.One);
        // The other rows leave the visitor without a body, so their change has to be noticed on a
        // collider that the simulation does not move.
        var body = change == "asleep body pushed in" ? PhysicsFixture.AddBody(visitor) : null;
        var log = PhysicsFixture.Log(trigger);
        fixture.Run(QuietSteps);
        Assert.Equal(startsInside ? 1 : 0, log.Count("enter"));
        // The first step of an overlap reports the enter and each later one a stay, which makes
        // 299 stays in 300 steps. This shows that stays keep coming while nothing is worked out
        // again.
        Assert.Equal(startsInside ? QuietSteps - 1 : 0, log.Count("stay"));
        log.Lines.Clear();

        switch (change)
        {
            case "moved in by code": visitor.transform.Position = new Vector3(0.5f, 0f, 0f); break;
            case "moved out by code": visitor.transform.Position = new Vector3(3f, 0f, 0f); break;
            case "grown into it": visitor.transform.LocalScale = new Vector3(2f, 1f, 1f); break;
            case "put on a layer the trigger does not touch":
                // The table alone changes nothing for this pair yet, as the visitor is still on
                // layer 0. Moving it to layer 5 on the next line is what ends the overlap.
                fixture.Scene.Layers.SetCollision(0, 5, false);
                visitor.sceneObject.Layer = 5;
                break;
            // Here neither collider is touched: the rule for layer 0 against itself changes under
            // both of them, and that has to end the overlap too.
            case "layer table changed": fixture.Scene.Layers.SetCollision(0, 0, false); break;
            case "asleep body pushed in": body!.Velocity = new Vector3(-10f, 0f, 0f); break;
            // Both switches happen between two steps, so no step ever sees the visitor disabled.
            // It must still count as a new arrival.
            case "switched off and on":
                visitor.Enabled = false;
                visitor.Enabled = true;
                break;
        }
        // The pushed body covers the 2 m to the zone in ten steps and is inside it after fifteen.
        fixture.Run(change == "asleep body pushed in" ? 15 : 1);

        Assert.Equal(1, log.Count(expected));
        // Stays may come first, but the first other line must be the expected one. For the visitor
        // switched off and on this rules out an exit before its fresh enter.
        Assert.StartsWith(expected + " ", log.Lines.First(line => !line.StartsWith("stay ", StringComparison.Ordinal)));
        Assert.Equal(0, fixture.Scene.Errors.Count);
    }

    [Fact]
    public void Two_triggers_moved_into_each_other_at_once_make_one_overlap()
    {
        var fixture = new PhysicsFixture();
        var west = fixture.Box("West", new Vector3(-3f, 0f, 0f), Vector3.One, trigger: true);
        var east = fixture.Box("East", new Vector3(3f, 0f, 0f), Vector3.One, trigger: true);
        var westLog = PhysicsFixture.Log(west);
        var eastLog = PhysicsFixture.Log(east);
        fixture.Run(10);

        west.transform.Position = new Vector3(-0.2f, 0f, 0f);
        east.transform.Position = new Vector3(0.2f, 0f, 0f);
        // Both triggers moved before the same step, so the pair can be found from either side. One
        // enter and two stays in three steps show that it is counted once.
        fixture.Run(3);

        Assert.Equal(["enter East", "stay East", "stay East"], westLog.Lines);
        Assert.Equal(["enter West", "stay West", "stay West"], eastLog.Lines);
    }

    [Fact]
    public void Stays_reach_a_handler_written_in_a_base_class()
    {
        var fixture = new PhysicsFixture();
        var zone = fixture.Box("Zone", Vector3.Zero, Vector3.One, trigger: true);
        fixture.Box("Visitor", new Vector3(0.5f, 0f, 0f), Vector3.One);
        var counter = zone.sceneObject.AddBehaviour<InheritedStayCounter>();
        fixture.Run(5);
        // Five steps give one enter and four stays.
        Assert.Equal(4, counter.Stays);
    }

    [Fact]
    public void The_library_starts_with_a_small_pair_table_that_still_grows_when_it_must()
    {
        var fixture = new PhysicsFixture();
        fixture.Box("Ground", Vector3.Zero, new Vector3(100f, 1f, 100f));
        // Still colliders meeting each other (rocks on the ground) make no pairs at all.
        for (var i = 0; i < 200; i++)
            fixture.Box($"Rock {i}", new Vector3(i * 0.4f - 40f, 0.5f, 45f), Vector3.One);
        fixture.Run(1);
        Assert.Equal(0, fixture.Physics.Library!.DynamicTree.HashSetInfo.Count);
        Assert.Equal(PairTable.StartSlots, fixture.Physics.Library.DynamicTree.HashSetInfo.TotalSize);

        // More resting pairs than the small table holds: each crate touches the ground and its neighbours.
        var crates = new List<Collider>();
        for (var x = 0; x < 40; x++)
        for (var z = 0; z < 40; z++)
        {
            var crate = fixture.Box($"Crate {x},{z}", new Vector3(x * 1.05f - 21f, 1f, z * 1.05f - 21f), Vector3.One);
            PhysicsFixture.AddBody(crate, gravity: true);
            crates.Add(crate);
        }
        fixture.Run(20);

        // The 1600 crates each rest on the ground, which gives far more pairs than the still rocks
        // did.
        Assert.True(fixture.Physics.Library.DynamicTree.HashSetInfo.Count > PairTable.StartSlots / 2);
        // A crate resting on the ground has its centre at 1. The low bound catches crates that
        // sank through because their contacts were lost while the table grew.
        Assert.All(crates, crate => Assert.InRange(crate.transform.Position.Y, 0.4f, 1.01f));
        Assert.Equal(0, fixture.Scene.Errors.Count);
    }
}

internal class StayCounter : Behaviour
{
    public int Stays { get; private set; }

    protected internal override void OnTriggerStay(Collider other) => Stays++;
}

/// <summary>
/// Declares no handler of its own, so a stay is counted only if dispatch also finds overrides
/// inherited from a base class.
/// </summary>
internal sealed class InheritedStayCounter : StayCounter;
