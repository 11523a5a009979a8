/*
 * Drives a Timer frame by frame and watches three things: the fill of its image, the alpha of its
 * group and how often Completed is raised. The constructor builds the timer, subscribes a counter
 * and runs one frame, so each test begins with a started, hidden timer and a count of zero. Later
 * frames are run by hand, so expected values follow from the frame length rather than from real
 * time.
 */
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

public class TimerTests
{
    private const float Frame = 0.02f;
    private readonly Scene _scene = new();
    private readonly Timer _timer;
    private readonly UiGroup _group;
    private readonly UiFillImage _fill;
    private int _completed;

    public TimerTests()
    {
        using (_scene.BeginBatch())
        {
            var obj = _scene.CreateObject("Timer");
            _group = obj.AddBehaviour<UiGroup>();
            _fill = obj.AddBehaviour<UiFillImage>();
            _timer = obj.AddBehaviour<Timer>().With("_fill", _fill).With("_uiGroup", _group);
        }
        // Subscribed before the first frame, so a completion raised during start-up would also
        // show in the count.
        _timer.Completed += () => _completed++;
        _scene.Tick(Frame);
    }

    [Fact]
    public void Starts_hidden_and_hides_again_when_reenabled()
    {
        Assert.Equal(0f, _group.Alpha);
        // Alpha is raised by hand, so the zero after switching the object off and on must come
        // from the timer and cannot be left over from the start.
        _group.Alpha = 0.7f;
        _timer.sceneObject.SetActive(false);
        _timer.sceneObject.SetActive(true);
        Assert.Equal(0f, _group.Alpha);
    }

    [Fact]
    public void A_countdown_cut_short_by_deactivation_never_completes_and_stays_hidden()
    {
        _timer.Begin(0.3f);
        _scene.Tick(Frame);
        _timer.sceneObject.SetActive(false);
        _timer.sceneObject.SetActive(true);
        // Fifty frames make one second, far beyond the 0.3 s asked for, so a countdown that had
        // survived would have completed by now.
        TestScene.Run(_scene, 50, Frame);
        Assert.Equal(0, _completed);
        Assert.Equal(0f, _group.Alpha);
    }

    [Fact]
    public void Fills_over_the_seconds_then_completes_once_a_frame_after_the_end()
    {
        // 0.02 s frames against 0.09 s: filled after four more frames, completed on the fifth.
        _timer.Begin(0.09f);
        // Begin takes the first step itself: 0.02 of 0.09 s is filled before another frame runs.
        // Four more frames bring the time to 0.10 s, which is past the end, but completion waits
        // for the frame after that.
        Assert.Equal(0.02f / 0.09f, _fill.FillAmount, 4);
        TestScene.Run(_scene, 4, Frame);
        Assert.Equal(0, _completed);
        _scene.Tick(Frame);
        Assert.Equal(1, _completed);
        Assert.Equal(0f, _fill.FillAmount);
        // A further 0.8 s lets the fade-out reach zero and shows that completion is not repeated.
        TestScene.Run(_scene, 40, Frame);
        Assert.Equal(0f, _group.Alpha);
        Assert.Equal(1, _completed);
    }

    /// <summary>
    /// With 0 s the image is full at once and completion waits for the next frame. With -1 s the
    /// image stays empty and completion is raised before Begin returns. In both cases the following
    /// frame leaves the count at one.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0)]
    [InlineData(-1f, 0f, 1)]
    public void Zero_completes_next_frame_and_negative_completes_inside_begin(float seconds, float fillAfterBegin, int completedAfterBegin)
    {
        _timer.Begin(seconds);
        Assert.Equal(fillAfterBegin, _fill.FillAmount);
        Assert.Equal(completedAfterBegin, _completed);
        _scene.Tick(Frame);
        Assert.Equal(1, _completed);
    }

    [Fact]
    public void A_second_begin_restarts_and_stop_never_completes()
    {
        _timer.Begin(0.1f);
        _scene.Tick(Frame);
        _timer.Begin(0.1f);
        // Ten frames are 0.2 s, long enough for both countdowns of 0.1 s to end. The count of one
        // therefore shows that the second Begin replaced the first.
        TestScene.Run(_scene, 10, Frame);
        Assert.Equal(1, _completed);

        _timer.Begin(0.1f);
        _timer.Stop();
        TestScene.Run(_scene, 40, Frame);
        Assert.Equal(1, _completed);
        Assert.Equal(0f, _group.Alpha);
    }

    [Fact]
    public void A_fade_starts_from_the_alpha_reached_so_far()
    {
        _timer.Begin(5f);
        _scene.Tick(0.1f);
        var reached = _group.Alpha;
        Assert.InRange(reached, 0.01f, 0.99f);
        _timer.Stop();
        // The step is only a millisecond, so a fade that began at full alpha would still be well
        // above the value reached and would fail the range check.
        _scene.Tick(0.001f);
        Assert.InRange(_group.Alpha, 0f, reached);
    }

    [Fact]
    public void Stop_before_any_begin_only_fades_out()
    {
        _timer.Stop();
        _scene.Tick(1f);
        Assert.Equal(0f, _group.Alpha);
        Assert.Equal(0, _completed);
    }
}
