/*
 * Follows behaviours through create, enable, start, frame notifications, disable and destroy, and
 * checks the order by comparing log entries. Creation and enabling happen at once, or when the
 * open batch closes, while starts are held until just before the next fixed step or update.
 * Switching off can interrupt this at different points, and creation and start still happen only
 * once. Destruction waits for the end of the frame. Many probes are made with logFrames off, which
 * keeps per-frame entries out of the log.
 */
namespace Shoresweep.Engine.Tests;

public class LifecycleTests
{
    private readonly List<string> _log = new();
    private readonly Scene _scene = TestScene.Create();

    [Fact]
    public void A_batch_creates_and_enables_everything_before_anything_starts_and_starts_before_the_first_step()
    {
        using (_scene.BeginBatch())
        {
            var parent = _scene.CreateObject("P");
            parent.AddBehaviour(new Probe(_log, "A"));
            var child = _scene.CreateObject("C", parent.Transform);
            child.AddBehaviour(new Probe(_log, "B"));
            Assert.Empty(_log); // nothing runs while the batch is open
        }
        Assert.Equal(["A.Create", "A.Enable", "B.Create", "B.Enable"], _log);

        _log.Clear();
        _scene.Tick(0.02f);
        // Each phase goes through both behaviours before the next begins, so A can rely on B
        // having started by its first fixed step.
        Assert.Equal(["A.Start", "B.Start", "A.Fixed", "B.Fixed", "A.Update", "B.Update", "A.Late", "B.Late"], _log);
    }

    [Fact]
    public void A_behaviour_added_mid_frame_starts_before_its_first_fixed_step_and_update()
    {
        var adder = _scene.AddProbe(_log, "A", logFrames: false);
        adder.Updated = () =>
        {
            // FrameCount goes up as a frame ends, so it reads 1 during the second tick. X
            // therefore joins after that frame's starts and has to wait for the third.
            if (_scene.Clock.FrameCount == 1)
                _scene.AddProbe(_log, "X");
        };
        _scene.Tick(0.02f);
        _scene.Tick(0.02f);
        Assert.Equal(["A.Create", "A.Enable", "A.Start", "X.Create", "X.Enable"], _log);

        _log.Clear();
        _scene.Tick(0.02f);
        Assert.Equal(["X.Start", "X.Fixed", "X.Update", "X.Late"], _log);
    }

    [Fact]
    public void A_behaviour_added_in_a_fixed_step_starts_before_the_next_fixed_step_of_the_same_frame()
    {
        var adder = _scene.AddProbe(_log, "A", logFrames: false);
        Probe? added = null;
        adder.FixedUpdated = () => added ??= _scene.AddProbe(_log, "X");
        // The first step adds X; before the second, X is started, so it takes part in one fixed
        // step of this frame.
        _scene.Tick(0.04f); // two fixed steps

        Assert.Equal(["A.Create", "A.Enable", "A.Start", "X.Create", "X.Enable", "X.Start", "X.Fixed", "X.Update", "X.Late"], _log);
    }

    [Fact]
    public void Deactivation_disables_the_subtree_and_stops_routines_and_reactivation_enables_it_again()
    {
        var parent = _scene.CreateObject("P");
        var a = parent.AddBehaviour(new Probe(_log, "A", logFrames: false));
        var child = _scene.CreateObject("C", parent.Transform);
        child.AddBehaviour(new Probe(_log, "B", logFrames: false));
        var offChild = _scene.CreateObject("Off", parent.Transform);
        // Switched off before its probe is attached, so Z is never created and must not show up in
        // the log at any point.
        offChild.SetActive(false);
        offChild.AddBehaviour(new Probe(_log, "Z", logFrames: false));
        _scene.Tick(0.02f);
        var routine = ((Probe)a).StartRoutine(Forever());
        _log.Clear();

        parent.SetActive(false);
        Assert.Equal(["A.Disable", "B.Disable"], _log);
        // A routine stopped by deactivation is over; the test restarts nothing when the parent
        // comes back.
        Assert.False(routine.IsRunning);
        Assert.False(child.ActiveInHierarchy);
        var updates = ((Probe)a).Updates;
        _scene.Tick(0.02f);
        Assert.Equal(updates, ((Probe)a).Updates);

        _log.Clear();
        parent.SetActive(true);
        // Starts run inside a tick, so without this one a repeated start would go unseen.
        _scene.Tick(0.02f);
        // enabled again, never created or started twice; the child that is off itself stays off
        Assert.Equal(["A.Enable", "B.Enable"], _log);
        Assert.False(offChild.ActiveInHierarchy);
    }

    [Fact]
    public void An_object_made_inactive_is_created_only_when_first_activated()
    {
        var obj = _scene.CreateObject("O");
        obj.SetActive(false);
        obj.AddBehaviour(new Probe(_log, "A", logFrames: false));
        _scene.Tick(0.02f);
        // Neither attaching nor a whole frame creates it while its object is off.
        Assert.Empty(_log);

        obj.SetActive(true);
        _scene.Tick(0.02f);
        Assert.Equal(["A.Create", "A.Enable", "A.Start"], _log);
    }

    [Fact]
    public void Switching_on_a_parent_inside_a_batch_wakes_the_children_below_it()
    {
        var root = _scene.CreateObject("R");
        root.SetActive(false);
        // The child is active itself but sits under an inactive parent, which is enough to hold
        // back its creation.
        var child = _scene.CreateObject("C", root.Transform);
        child.AddBehaviour(new Probe(_log, "B", logFrames: false));

        // Only the root is switched on, so the batch has to find the sleeping child beneath it
        // when it closes.
        using (_scene.BeginBatch())
            root.SetActive(true);

        Assert.Equal(["B.Create", "B.Enable"], _log);
    }

    [Fact]
    public void Disabling_a_created_behaviour_inside_a_batch_is_told_at_once_and_enabling_it_again_is_told_too()
    {
        var a = _scene.AddProbe(_log, "A", logFrames: false);
        _log.Clear();
        // A batch delays the first wake-up only. If it swallowed this disable, the enable below
        // would have nothing to undo and neither would be logged.
        using (_scene.BeginBatch())
            a.Enabled = false;
        a.Enabled = true;
        Assert.Equal(["A.Disable", "A.Enable"], _log);
    }

    [Fact]
    public void A_behaviour_switched_off_before_it_is_attached_is_created_but_not_enabled_or_started()
    {
        // Enabled governs enabling and starting but not creation, unlike an inactive object, which
        // holds back creation too.
        var probe = new Probe(_log, "A", logFrames: false) { Enabled = false };
        _scene.CreateObject("O").AddBehaviour(probe);
        _scene.Tick(0.02f);
        Assert.Equal(["A.Create"], _log);
        probe.Enabled = true;
        _scene.Tick(0.02f);
        Assert.Equal(["A.Create", "A.Enable", "A.Start"], _log);
    }

    /// <summary>
    /// The third way switches A off from the start of F, in the same round of starts that A is
    /// waiting in, so being due at the beginning of the round is not enough.
    /// </summary>
    public static TheoryData<string> WaysToSwitchOff => new() { "disable", "deactivate", "disable in a start before it" };

    [Theory]
    [MemberData(nameof(WaysToSwitchOff))]
    public void A_behaviour_switched_off_between_its_enable_and_its_start_starts_only_once_enabled_again(string way)
    {
        // Added first so that its start comes before A's.
        var first = _scene.AddProbe(_log, "F", logFrames: false);
        var a = _scene.AddProbe(_log, "A", logFrames: false);
        void SwitchOff()
        {
            if (way == "deactivate")
                a.sceneObject.SetActive(false);
            else
                a.Enabled = false;
        }
        if (way == "disable in a start before it")
            first.Started = SwitchOff;
        else
            SwitchOff();

        _scene.Run(3, 0.02f);
        Assert.DoesNotContain("A.Start", _log);
        Assert.Equal(0, a.Updates);

        // Both switches are put back, whichever one was used; setting one that is already on logs
        // nothing.
        a.Enabled = true;
        a.sceneObject.SetActive(true);
        _scene.Run(2, 0.02f);
        Assert.Equal(1, _log.Count(e => e == "A.Start"));
        // F writes to the same log, so its entries are filtered out before A's full history is
        // compared.
        Assert.Equal(["A.Create", "A.Enable", "A.Disable", "A.Enable", "A.Start"], _log.Where(e => e.StartsWith("A.", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_disabled_behaviour_gets_no_frame_notifications_until_enabled_again()
    {
        var a = _scene.AddProbe(_log, "A", logFrames: false);
        _scene.Tick(0.02f);
        a.Enabled = false;
        _scene.Run(3, 0.02f);
        // The single update is from the frame before the switch-off; the three after it add none.
        Assert.Equal(1, a.Updates);
        a.Enabled = true;
        _scene.Tick(0.02f);
        Assert.Equal(2, a.Updates);
        // Enabling again brings no second start.
        Assert.Equal(["A.Create", "A.Enable", "A.Start", "A.Disable", "A.Enable"], _log);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_children_included_disable_before_destroy()
    {
        var parent = _scene.CreateObject("P");
        var a = new Probe(_log, "A");
        parent.AddBehaviour(a);
        var child = _scene.CreateObject("C", parent.Transform);
        child.AddBehaviour(new Probe(_log, "B", logFrames: false));
        var routine = a.StartRoutine(Forever());
        // Asked for in A's update, yet A still gets its late update in this frame.
        a.Updated = () => _scene.Destroy(parent);
        _log.Clear();

        _scene.Tick(0.01f); // no fixed step
        // The parent's behaviour is disabled and destroyed before the child's is touched, so the
        // pairs do not interleave.
        Assert.Equal(["A.Start", "B.Start", "A.Update", "A.Late", "A.Disable", "A.Destroy", "B.Disable", "B.Destroy"], _log);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.False(routine.IsRunning);
        Assert.DoesNotContain(parent, _scene.Roots);
        // Lookups must forget destroyed behaviours too, not only the list of roots.
        Assert.Null(_scene.FindBehaviour<Probe>());
        Assert.Empty(_scene.LiveBehaviours);

        _log.Clear();
        _scene.Tick(0.02f);
        Assert.Empty(_log);
    }

    [Fact]
    public void Destroying_a_child_alone_leaves_the_parent_and_detaches_the_child()
    {
        var parent = _scene.CreateObject("P");
        var child = _scene.CreateObject("C", parent.Transform);
        child.AddBehaviour(new Probe(_log, "B", logFrames: false));
        _scene.Destroy(child);
        _scene.Destroy(child); // asking twice is harmless
        // The child still starts in this frame, as destruction comes at its end.
        _scene.Tick(0.02f);

        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.False(parent.IsDestroyed);
        // One disable and one destroy, though the request was made twice.
        Assert.Equal(["B.Create", "B.Enable", "B.Start", "B.Disable", "B.Destroy"], _log);
    }

    /// <summary>
    /// Never finishes by itself, so if its handle stops running, the scene has stopped it.
    /// </summary>
    private static System.Collections.IEnumerator Forever()
    {
        while (true)
            yield return null;
    }
}
