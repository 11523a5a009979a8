/*
 * Checks the life of a trigger overlap for the different kinds of collider meeting each other.
 * Pairings builds the table of cases, MakeKind turns a plain collider into the wanted kind, and
 * the single test drives a mover straight through a target at the origin. Both sides keep a log,
 * and both must show one enter, then stays, then one exit.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.Engine.Tests.Physics;

/// <summary>Every kind of collider passing through every other kind, at least one of them a trigger.</summary>
public sealed class TriggerPairingTests
{
    /// <summary>
    /// What the collider is to the simulation: a free body, a body led by its transform, or a
    /// collider with no body at all.
    /// </summary>
    public enum Kind
    {
        Dynamic,
        Kinematic,
        Static,
    }

    /// <summary>
    /// How the mover is carried along: by the speed of its body, or by code shifting its transform
    /// each step.
    /// </summary>
    public enum Drive
    {
        Velocity,
        Transform,
    }

    /// <summary>
    /// At 0.02 s a step this is 0.1 m, which the expected stay count below depends on.
    /// </summary>
    private const float Speed = 5f;

    public static TheoryData<Kind, Drive, bool, Kind, bool> Pairings()
    {
        var data = new TheoryData<Kind, Drive, bool, Kind, bool>();
        foreach (var mover in Enum.GetValues<Kind>())
        foreach (var drive in Enum.GetValues<Drive>())
        foreach (var moverTrigger in new[] { true, false })
        foreach (var target in Enum.GetValues<Kind>())
        foreach (var targetTrigger in new[] { true, false })
        {
            // Only a dynamic body moves by its velocity, and two solids make no trigger report.
            if ((drive == Drive.Velocity && mover != Kind.Dynamic) || (!moverTrigger && !targetTrigger))
                continue;
            // Four ways to move (dynamic by either drive, the other two by transform), three
            // targets and three trigger combinations give 36 cases.
            data.Add(mover, drive, moverTrigger, target, targetTrigger);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Pairings))]
    public void Passing_through_sends_one_enter_stays_while_inside_and_one_exit_to_both_sides(
        Kind moverKind, Drive drive, bool moverTrigger, Kind targetKind, bool targetTrigger)
    {
        var fixture = new PhysicsFixture();
        var target = fixture.Box("Target", Vector3.Zero, Vector3.One, targetTrigger);
        MakeKind(target, targetKind);
        var mover = fixture.Box("Mover", new Vector3(-3f, 0f, 0f), Vector3.One, moverTrigger);
        var moverBody = MakeKind(mover, moverKind);
        var targetLog = PhysicsFixture.Log(target);
        var moverLog = PhysicsFixture.Log(mover);

        // 0.1 m a step from x = -3 to x = 3: the unit boxes overlap while |x| < 1.
        fixture.Run(60, () =>
        {
            if (drive == Drive.Velocity)
                moverBody!.Velocity = new Vector3(Speed, 0f, 0f);
            else
                mover.transform.Position += new Vector3(Speed * PhysicsFixture.Step, 0f, 0f);
        });
        // The mover is past the target by now. Twenty still steps would show a second exit or a
        // stray stay that came late, and the speed is zeroed so that a dynamic mover stops.
        fixture.Run(20, () =>
        {
            if (moverBody is not null)
                moverBody.Velocity = Vector3.Zero;
        });

        foreach (var (log, other) in new[] { (targetLog, "Mover"), (moverLog, "Target") })
        {
            Assert.Equal(1, log.Count("enter"));
            Assert.Equal(1, log.Count("exit"));
            // Overlapping for 2 m at 0.1 m a step takes about 20 steps, of which the first is the
            // enter. The range leaves room for rounding at the edges, where the boxes just touch.
            Assert.InRange(log.Count("stay"), 17, 20);
            Assert.Equal($"enter {other}", log.Lines[0]);
            Assert.Equal($"exit {other}", log.Lines[^1]);
            // With the first and last line checked above, this rules out an exit and a new enter
            // in the middle of the passage.
            Assert.All(log.Lines.Skip(1).SkipLast(1), line => Assert.Equal($"stay {other}", line));
        }
        Assert.Equal(0, fixture.Scene.Errors.Count);
    }

    /// <summary>
    /// A static collider is one without a body, hence the null, which the callers have to allow
    /// for.
    /// </summary>
    private static RigidBody? MakeKind(Collider collider, Kind kind) => kind switch
    {
        Kind.Dynamic => PhysicsFixture.AddBody(collider),
        Kind.Kinematic => PhysicsFixture.AddBody(collider, kinematic: true),
        _ => null,
    };
}
