/*
 * Measures one `Scene.Tick` at a fixed 1/60 s step, under a load picked by `Work`. `Setup` fills
 * the scene, ticks it until it settles and throws if the counts are off, so `Frame` times nothing
 * but the tick. Each `BusyBehaviour` starts its tween and its routine in `OnStart`, as its two
 * flags allow. After that the load sustains itself: a finished tween calls `StartTween` again
 * through `_restart`, and the routines loop without end.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shoresweep.Engine;

namespace Shoresweep.Bench.Engine;

/// <summary>
/// One steady-state frame of a busy scene: 1,000 behaviours updating, 1,000 tweens running (each
/// restarted from its completion callback, so the count stays put) and 1,000 routines waiting.
/// The lighter loads show what each part costs on top of the bare behaviours.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private const int Count = 1000;
    private const float FrameDelta = 1f / 60f;

    private Scene _scene = null!;

    public enum Load
    {
        Everything,
        BehavioursOnly,
        BehavioursAndTweens,
        BehavioursAndRoutines,
    }

    [Params(Load.Everything, Load.BehavioursOnly, Load.BehavioursAndTweens, Load.BehavioursAndRoutines)]
    public Load Work { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene(new ErrorLog());
        // One wait object is shared by the whole scene, so yielding it creates no new object
        // during measured frames.
        var shortWait = new WaitSeconds(0.05f);
        using (_scene.BeginBatch())
        {
            for (var i = 0; i < Count; i++)
            {
                var obj = _scene.CreateObject($"Busy{i}");
                // Rows of 40 on the ground plane: i = 85 lands at x 5, z 2.
                obj.Transform.Position = new Vector3(i % 40, 0, i / 40);
                obj.AddBehaviour(new BusyBehaviour(i, shortWait,
                    tweens: Work is Load.Everything or Load.BehavioursAndTweens,
                    routines: Work is Load.Everything or Load.BehavioursAndRoutines));
            }
        }
        // Long enough for every pool and list to reach its working size.
        for (var i = 0; i < 600; i++)
            _scene.Tick(FrameDelta);
        var tweens = Work is Load.Everything or Load.BehavioursAndTweens ? Count : 0;
        var routines = Work is Load.Everything or Load.BehavioursAndRoutines ? Count : 0;
        // A tween that failed to restart, a routine that ended or a logged error would leave a
        // different load than the parameter names, so the run stops here.
        if (_scene.Tweens.Count != tweens || _scene.Routines.Count != routines || _scene.Errors.Count != 0)
            throw new InvalidOperationException($"scene is not in its steady state: {_scene.Tweens.Count} tweens, {_scene.Routines.Count} routines, {_scene.Errors.Count} errors");
    }

    [Benchmark]
    public void Frame() => _scene.Tick(FrameDelta);

    private sealed class BusyBehaviour : Behaviour
    {
        private readonly int _index;
        private readonly WaitSeconds _wait;
        private readonly Action _restart;
        private readonly bool _tweens;
        private readonly bool _routines;
        private Vector3 _home;
        private bool _away;
        private float _spin;

        public BusyBehaviour(int index, WaitSeconds wait, bool tweens, bool routines)
        {
            _index = index;
            _wait = wait;
            _tweens = tweens;
            _routines = routines;
            _restart = StartTween; // one delegate, reused for every restart
        }

        protected internal override void OnStart()
        {
            // Taken before the first tween moves the object; goals are built from this fixed
            // point, so repeated trips do not drift.
            _home = transform.Position;
            if (_tweens)
                StartTween();
            // Even indices resume with a null yield, odd ones through the shared wait, so both
            // kinds are in the load.
            if (_routines)
                StartRoutine(_index % 2 == 0 ? EveryFrame() : EverySoOften());
        }

        protected internal override void OnUpdate() => _spin += Time.Delta;

        private void StartTween()
        {
            // Flipped before the goal is chosen: the field starts false, so the first tween goes
            // out and the next returns.
            _away = !_away;
            // Runs from 0.2 s to 0.65 s by index, which spreads completions over different frames;
            // index 7 gives 0.55 s.
            var duration = 0.2f + (_index % 10) * 0.05f;
            var goal = _away ? _home + new Vector3(0, 0, 2) : _home;
            // Index 7 gives 2, a scale tween, on every restart. The punch case ignores `_away` and
            // repeats the same motion.
            var tween = (_index % 5) switch
            {
                0 => transform.MoveTo(goal, duration),
                1 => transform.JumpTo(goal, 1f, 1, duration),
                2 => transform.ScaleTo(_away ? 1.5f : 1f, duration),
                3 => transform.RotateTo(new Vector3(0, _away ? 180 : 0, 0), duration),
                _ => transform.PunchScale(new Vector3(0.3f), duration),
            };
            tween.OnComplete(_restart);
        }

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                _spin -= 0.001f;
                yield return null;
            }
        }

        private IEnumerator EverySoOften()
        {
            while (true)
            {
                _spin += 0.001f;
                yield return _wait;
            }
        }
    }
}
