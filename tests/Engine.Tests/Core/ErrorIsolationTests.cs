/*
 * Throws from the places where a scene calls out to game code: notifications, routine steps, wait
 * conditions, tween callbacks and async continuations. Each test puts a failing piece into a
 * scene, mostly beside a healthy one, runs a few frames, and checks that the error was counted
 * while the rest carried on. The test runner makes a new instance for each test, so the log and
 * scene fields start fresh.
 */
using System.Collections;
using System.Numerics;

namespace Shoresweep.Engine.Tests;

public class ErrorIsolationTests
{
    private readonly List<string> _log = new();
    private readonly Scene _scene = TestScene.Create();

    [Fact]
    public void A_throwing_notification_ends_only_itself_and_is_counted_every_time()
    {
        var bad = new Probe(_log, "Bad", logFrames: false)
        {
            Created = () => throw new InvalidOperationException("at creation"),
            Updated = () => throw new InvalidOperationException("boom"),
        };
        _scene.CreateObject("Bad").AddBehaviour(bad);
        var good = _scene.AddProbe(_log, "Good", logFrames: false);

        _scene.Run(3, 0.02f);

        // One error from creation and one from each of the three updates; a behaviour that throws
        // is not switched off.
        Assert.Equal(4, _scene.Errors.Count);
        Assert.Equal("boom", _scene.Errors.Last!.Message);
        Assert.Equal(3, good.Updates);
        Assert.Equal(3, bad.FixedUpdates); // the rest of its frame still runs
        Assert.Contains("Bad.Enable", _log); // creation failed but the lifecycle went on
    }

    [Fact]
    public void A_throwing_routine_step_ends_that_routine_only()
    {
        var owner = _scene.AddProbe(_log, "A", logFrames: false);
        // The failing routine is started first, so the healthy one would be skipped if the error
        // escaped the routine loop.
        var bad = owner.StartRoutine(Throwing());
        var good = owner.StartRoutine(Forever());
        _scene.Run(3, 0.02f);

        Assert.Equal(1, _scene.Errors.Count);
        Assert.False(bad.IsRunning);
        Assert.True(good.IsRunning);
        Assert.Equal(3, owner.Updates);
    }

    [Fact]
    public void A_throwing_wait_condition_ends_its_routine_and_is_counted()
    {
        var owner = _scene.AddProbe(_log, "A", logFrames: false);
        var handle = owner.StartRoutine(BadCondition());
        _scene.Run(2, 0.02f);
        Assert.False(handle.IsRunning);
        Assert.Equal(1, _scene.Errors.Count);
    }

    [Fact]
    public void A_throwing_tween_callback_ends_only_that_callback()
    {
        var target = _scene.CreateObject("T").Transform;
        var other = _scene.CreateObject("O").Transform;
        // The first move ends within the two ticks and the second, at 0.1 s, does not. This shows
        // that the throw spares the later callback on the same tween as well as the other tween.
        target.MoveTo(Vector3.One, 0.02f)
            .OnComplete(() => throw new InvalidOperationException("callback"))
            .OnComplete(() => _log.Add("second callback"));
        var otherTween = other.MoveTo(Vector3.One, 0.1f);
        _scene.Run(2, 0.02f);

        Assert.Equal(1, _scene.Errors.Count);
        Assert.Equal(["second callback"], _log);
        Assert.True(otherTween.IsActive);
        Assert.Equal(Vector3.One, target.Position);
    }

    [Fact]
    public void A_throwing_async_continuation_is_counted_on_the_loop_and_the_frame_goes_on()
    {
        // Started from a creation notification outside any frame, as scene loading does.
        Probe owner = null!;
        // The lambda captures the variable, not its present null, and runs only once the behaviour
        // is attached, when owner has been set.
        owner = new Probe(_log, "A", logFrames: false) { Created = () => FailLater(owner), LateUpdated = () => _log.Add("late") };
        var runnerContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null); // as on the host's thread: nothing to fall back on
        try
        {
            // Creation runs inside this call, so the await in FailLater starts while no
            // synchronization context is set.
            _scene.CreateObject("A").AddBehaviour(owner);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(runnerContext);
        }
        _scene.Tick(0.02f);
        // Clearing here leaves only the second frame's entries, which must still include its late
        // update.
        _log.Clear();
        _scene.Tick(0.02f);

        Assert.Equal(1, _scene.Errors.Count);
        Assert.Equal("async", _scene.Errors.Last!.Message);
        Assert.Equal(["late"], _log);
    }

    [Fact]
    public void Errors_are_written_with_where_they_happened_and_their_stack()
    {
        var writer = new StringWriter();
        // A scene of its own, so that the error text goes to a writer the test can read.
        var scene = new Scene(new ErrorLog(writer));
        var probe = new Probe(_log, "Bad", logFrames: false) { Updated = () => throw new InvalidOperationException("boom") };
        scene.CreateObject("Obj").AddBehaviour(probe);
        scene.Tick(0.02f);

        var text = writer.ToString();
        // The place is given as object, behaviour type and method; the probe's log name "Bad" is
        // not part of it.
        Assert.Contains("Obj.Probe.OnUpdate", text);
        Assert.Contains("boom", text);
        Assert.Contains(nameof(ErrorIsolationTests), text); // the stack
    }

    private static IEnumerator Throwing()
    {
        // Starting a routine runs it up to its first yield, so this puts the throw inside a frame
        // and not inside StartRoutine.
        yield return null;
        throw new InvalidOperationException("routine");
    }

    private static IEnumerator Forever()
    {
        while (true)
            yield return null;
    }

    private static IEnumerator BadCondition()
    {
        // Here the error comes from the condition the scene evaluates, not from the routine's own
        // body.
        yield return new WaitUntil(() => throw new InvalidOperationException("condition"));
    }

    /// <summary>
    /// An async void method has no task to carry its exception, so the error surfaces through the
    /// context that resumes it.
    /// </summary>
    private static async void FailLater(Behaviour owner)
    {
        await owner.Delay(10);
        throw new InvalidOperationException("async");
    }
}
