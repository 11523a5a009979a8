/*
 * Runs one-second tweens, picked by a kind string, and checks the three ways they can finish.
 * Start turns the string into a tween on the shared target or UI group, the test advances the
 * scene clock, and Matches decides whether the value has arrived. Each test counts completion
 * callbacks as well: one after running out or Complete, none after Kill. A new kind needs an entry
 * in Kinds, Start and Matches together.
 */
using System.Numerics;

namespace Shoresweep.Engine.Tests;

/// <summary>Every kind of tween, run out, completed early and killed.</summary>
public class TweenEndValueTests
{
    private readonly Scene _scene = TestScene.Create();
    private readonly Transform _target;
    private readonly UiGroup _group;

    public TweenEndValueTests()
    {
        var parent = _scene.CreateObject("Parent").Transform;
        // The parent is moved and turned so that world and local values of the target differ; a
        // tween that mixed up the two spaces would miss its goal.
        parent.Position = new Vector3(10, 0, 0);
        parent.LocalRotation = Rotations.Euler(0, 90, 0);
        _target = _scene.CreateObject("Target", parent).Transform;
        _target.LocalPosition = new Vector3(1, 2, 3);
        _target.LocalScale = new Vector3(2, 2, 2);
        _group = _scene.CreateObject("Ui").AddBehaviour<UiGroup>();
        _group.Alpha = 0.2f;
    }

    public static TheoryData<string> Kinds =>
        new() { "move", "local move", "rotate", "rotate euler", "local rotate", "scale", "punch", "shake", "jump", "local jump", "fade" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_tween_that_runs_out_lands_exactly_on_its_end_value_and_calls_back_once(string kind)
    {
        var calls = 0;
        var tween = Start(kind).OnComplete(() => calls++);
        Assert.True(tween.IsActive);

        // 50 frames of 1/60 s are about 0.83 s of the 1 s duration, so the value must still be
        // short of the end. The 12 frames that follow bring it to about 1.03 s, just past it.
        _scene.Run(50, 1f / 60f);
        Assert.False(Matches(kind), $"{kind} should not be there before its time");
        _scene.Run(12, 1f / 60f);

        Assert.True(Matches(kind), Describe(kind));
        Assert.False(tween.IsActive);
        Assert.Equal(1, calls);
        Assert.Equal(0, _scene.Tweens.Count);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Complete_jumps_to_the_end_and_calls_back_once_however_often_it_is_asked(string kind)
    {
        var calls = 0;
        var tween = Start(kind).OnComplete(() => calls++);
        _scene.Tick(0.1f);
        // The second call must do nothing, and neither must the 3 s run afterwards, which would
        // expose a tween still ticking towards a second callback.
        tween.Complete();
        tween.Complete();
        _scene.Run(30, 0.1f);

        Assert.True(Matches(kind), Describe(kind));
        Assert.Equal(1, calls);
        Assert.False(tween.IsActive);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Kill_leaves_the_value_where_it_stands_and_never_calls_back(string kind)
    {
        var calls = 0;
        var tween = Start(kind).OnComplete(() => calls++);
        // 10 frames of 0.05 s stop at half time. All four values are captured, so one set of exact
        // comparisons serves whichever property the kind animates.
        _scene.Run(10, 0.05f);
        var (position, rotation, scale, alpha) = (_target.LocalPosition, _target.LocalRotation, _target.LocalScale, _group.Alpha);
        tween.Kill();
        _scene.Run(30, 0.1f);

        Assert.Equal(position, _target.LocalPosition);
        Assert.Equal(rotation, _target.LocalRotation);
        Assert.Equal(scale, _target.LocalScale);
        Assert.Equal(alpha, _group.Alpha);
        Assert.Equal(0, calls);
        Assert.False(tween.IsActive);
    }

    private static readonly Vector3 WorldGoal = new(4, 5, 6);
    private static readonly Vector3 LocalGoal = new(-1, 0.5f, 7);
    private static readonly Quaternion TurnGoal = Rotations.Euler(30, 200, 10);

    /// <summary>
    /// Each duration is 1 s because the frame counts in the tests are worked out from it.
    /// </summary>
    private Tween Start(string kind) => kind switch
    {
        "move" => _target.MoveTo(WorldGoal, 1f),
        "local move" => _target.LocalMoveTo(LocalGoal, 1f),
        "rotate" => _target.RotateTo(TurnGoal, 1f),
        "rotate euler" => _target.RotateTo(new Vector3(30, 200, 10), 1f),
        "local rotate" => _target.LocalRotateTo(TurnGoal, 1f),
        "scale" => _target.ScaleTo(0.5f, 1f),
        "punch" => _target.PunchScale(new Vector3(0.3f), 1f),
        "shake" => _target.ShakeScale(1f, 1f),
        "jump" => _target.JumpTo(WorldGoal, 2f, 1, 1f),
        "local jump" => _target.LocalJumpTo(LocalGoal, 2f, 2, 1f),
        "fade" => _group.FadeTo(0.9f, 1f),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// World values pass through the moved and turned parent, so they are compared with a
    /// tolerance. Punch and shake have no goal of their own: they end on the scale of 2 they
    /// started from, and count as unfinished while still swinging.
    /// </summary>
    private bool Matches(string kind) => kind switch
    {
        "move" or "jump" => Near(_target.Position, WorldGoal),
        "local move" or "local jump" => _target.LocalPosition == LocalGoal,
        "rotate" or "rotate euler" => Rotations.Angle(_target.Rotation, TurnGoal) < 0.05f,
        "local rotate" => Rotations.Angle(_target.LocalRotation, TurnGoal) < 0.01f,
        "scale" => _target.LocalScale == new Vector3(0.5f),
        "punch" or "shake" => _target.LocalScale == new Vector3(2),
        "fade" => _group.Alpha == 0.9f,
        _ => false,
    };

    private string Describe(string kind) =>
        $"{kind}: position {_target.Position}, local {_target.LocalPosition}, euler {_target.EulerAngles}, scale {_target.LocalScale}, alpha {_group.Alpha}";

    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
}
