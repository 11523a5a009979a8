using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>
/// A running world: its objects, the services game code uses, and the frame loop that the host (or a
/// test, with chosen deltas) drives through <see cref="Tick"/>. Nothing here reads the wall clock.
/// </summary>
public sealed class Scene
{
    private const float FixedStepTolerance = 1e-6f;

    private readonly List<SceneObject> _roots = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly MainLoopContext _mainLoopContext;
    private float _accumulator;
    private bool _inFrame;

    public Scene(ErrorLog? errors = null)
    {
        Errors = errors ?? new ErrorLog(Console.Error);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Delays = new DelayScheduler(this);
        Tweens = new TweenRunner(this);
        Physics = new PhysicsWorld(this);
        RendererChanges = new RendererChanges(this);
        _mainLoopContext = new MainLoopContext(this);
    }

    public GameClock Clock { get; } = new();
    public ErrorLog Errors { get; }
    public LayerTable Layers { get; } = new();
    public RoutineScheduler Routines { get; }
    public DelayScheduler Delays { get; }
    public TweenRunner Tweens { get; }
    public PhysicsWorld Physics { get; }
    public InputState Input { get; set; } = new();
    public IKeyValueStore Store { get; set; } = new InMemoryKeyValueStore();
    public IRandomSource Random { get; set; } = new SeededRandom(0);
    public IHaptics Haptics { get; set; } = new NoHaptics();
    public ISoundPlayer Sounds { get; set; } = new NoSound();
    public ImmediateGui Gui { get; } = new();

    /// <summary>The mesh renderers changed since the drawer last looked, once a drawer listens.</summary>
    public RendererChanges RendererChanges { get; }

    /// <summary>Blends fixed-step poses for drawing; see <see cref="MotionSmoothing"/>.</summary>
    public MotionSmoothing Motion { get; } = new();

    /// <summary>The player's settings (volume, mute, frame-rate readout, haptic flash), shared by game and host.</summary>
    public PlayerSettings Settings { get; set; } = new();

    /// <summary>Objects without a parent, in creation order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>
    /// Makes room now for <paramref name="count"/> more root objects, for things that leave their parent
    /// in play (an object taken out of its container), so the list of roots does not grow then.
    /// </summary>
    public void ReserveRoots(int count)
    {
        if (count > 0)
            _roots.EnsureCapacity(_roots.Count + count);
    }

    /// <summary>Created, not destroyed behaviours in creation order.</summary>
    public IReadOnlyList<Behaviour> LiveBehaviours => Lifecycle.Live;

    internal Lifecycle Lifecycle { get; }

    /// <summary>
    /// The frame that work done now belongs to: the running frame inside <see cref="Tick"/>, the last
    /// finished one between ticks. Waits compare against it, so "next frame" means the next tick
    /// whether the wait began inside a frame or during loading.
    /// </summary>
    internal long FrameStamp => _inFrame ? Clock.FrameCount : Clock.FrameCount - 1;

    /// <summary>Runs game code under the main-loop context until disposed.</summary>
    internal MainLoopScope EnterMainLoop() => new(_mainLoopContext);

    /// <summary>Makes an empty object, active, under <paramref name="parent"/> or at the root.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name);
        _roots.Add(obj);
        Lifecycle.OnObjectCreated(obj);
        if (parent is not null)
            obj.Transform.SetParent(parent, keepWorldPose: false);
        return obj;
    }

    /// <summary>
    /// Defers lifecycle notifications until the returned batch is disposed, so a scene or copy can be
    /// built whole (fields set, references wired) before any behaviour is created.
    /// </summary>
    public SceneBatch BeginBatch()
    {
        Lifecycle.BeginBatch();
        return new SceneBatch(this);
    }

    internal void EndBatch() => RunAsMainLoop(static s => s.Lifecycle.EndBatch(), this);

    /// <summary>
    /// Builds a copy of <paramref name="template"/> at a world pose, under an optional parent. A template
    /// that fails while building leaves nothing behind: the objects it made are dropped unwoken and the
    /// error goes to the caller.
    /// </summary>
    public SceneObject Instantiate(ITemplate template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        var mark = Lifecycle.CreatedInBatchMark;
        SceneObject root;
        Lifecycle.BeginBatch();
        try
        {
            root = template.Build(this, parent);
            root.Transform.SetPositionAndRotation(position, rotation);
        }
        catch
        {
            Lifecycle.DiscardCreatedSince(mark, DiscardUnwoken);
            EndBatch();
            throw;
        }
        EndBatch();
        return root;
    }

    /// <summary>Asks for an object and everything below it to be destroyed at the end of this frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyPending || obj.IsDestroyed)
            return;
        obj.IsDestroyPending = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>
    /// Every created behaviour of type <typeparamref name="T"/> (a class or an interface), in creation
    /// order, active or not; destroyed ones leave it at the end of their frame. The list is the
    /// scene's own and stays up to date: a host walks it each frame instead of every behaviour.
    /// </summary>
    public IReadOnlyList<T> BehavioursOf<T>() where T : class => Lifecycle.Kinds.Of<T>();

    /// <summary>The first active behaviour of type <typeparamref name="T"/> in the scene, or null.</summary>
    public T? FindBehaviour<T>() where T : class
    {
        var all = BehavioursOf<T>();
        for (var i = 0; i < all.Count; i++)
        {
            var behaviour = (Behaviour)(object)all[i];
            if (!behaviour.IsDestroyed && behaviour.sceneObject.ActiveInHierarchy)
                return all[i];
        }
        return null;
    }

    /// <summary>Every active behaviour of type <typeparamref name="T"/>, appended in creation order.</summary>
    public void FindBehaviours<T>(List<T> results) where T : class
    {
        var all = BehavioursOf<T>();
        for (var i = 0; i < all.Count; i++)
        {
            var behaviour = (Behaviour)(object)all[i];
            if (!behaviour.IsDestroyed && behaviour.sceneObject.ActiveInHierarchy)
                results.Add(all[i]);
        }
    }

    /// <summary>Finds an object by its path of names from a root ("Quay/Ship"), or null.</summary>
    public SceneObject? FindObject(string path)
    {
        var parts = path.Split('/');
        Transform? current = null;
        foreach (var root in _roots)
        {
            if (root.Name == parts[0] && !root.IsDestroyed)
            {
                current = root.Transform;
                break;
            }
        }
        for (var i = 1; i < parts.Length && current is not null; i++)
            current = current.Find(parts[i]);
        return current?.SceneObject;
    }

    /// <summary>
    /// One frame: pending starts; fixed steps from the accumulator (behaviours, physics, triggers);
    /// updates, routines, async continuations, tweens; late updates, end-of-frame waits, destroys.
    /// The host draws after this and then calls <see cref="RunGuiPass"/>.
    /// </summary>
    public void Tick(float realDelta)
    {
        if (_inFrame)
            throw new InvalidOperationException("Tick was called from inside a frame; only the host drives the loop");
        RunAsMainLoop(static t => t.scene.RunFrame(t.delta), (scene: this, delta: realDelta));
    }

    /// <summary>The immediate-mode GUI pass: every active behaviour's <see cref="Behaviour.OnGui"/>.</summary>
    public void RunGuiPass()
    {
        using var scope = EnterMainLoop();
        Gui.BeginFrame();
        var live = Lifecycle.GuiUsers;
        for (var i = 0; i < live.Count; i++)
        {
            var behaviour = live[i];
            if (!behaviour.IsStarted || !behaviour.IsActiveAndEnabled)
                continue;
            try
            {
                behaviour.OnGui(Gui);
            }
            catch (Exception exception)
            {
                Errors.Report(exception, $"{behaviour}.OnGui");
            }
        }
    }

    /// <summary>Tells every active behaviour the application is quitting.</summary>
    public void Quit() => RunAsMainLoop(static s => s.NotifyAll(Notification.Quit), this);

    /// <summary>
    /// Bumped whenever an object is switched on or off, moved to another parent or destroyed: while it
    /// stays, every object's <see cref="SceneObject.ActiveInHierarchy"/> stays too, so a host may keep it.
    /// </summary>
    public int ActivityVersion { get; private set; }

    internal void OnActivityMaybeChanged() => ActivityVersion++;

    internal void OnParentChanged(SceneObject obj, bool isRoot)
    {
        if (isRoot)
        {
            if (_roots.IndexOfReference(obj) < 0)
                _roots.Add(obj);
        }
        else
        {
            _roots.RemoveReference(obj);
        }
    }

    internal void OnBehaviourAdded(Behaviour behaviour) => Lifecycle.OnBehaviourAdded(behaviour);

    /// <summary>Calls one notification on one behaviour; an exception ends only that call.</summary>
    internal void Notify(Behaviour behaviour, Notification notification)
    {
        using var scope = EnterMainLoop();
        try
        {
            switch (notification)
            {
                case Notification.Create: behaviour.OnCreate(); break;
                case Notification.Enabled: behaviour.OnEnabled(); break;
                case Notification.Start: behaviour.OnStart(); break;
                case Notification.FixedUpdate: behaviour.OnFixedUpdate(); break;
                case Notification.Update: behaviour.OnUpdate(); break;
                case Notification.LateUpdate: behaviour.OnLateUpdate(); break;
                case Notification.Disabled: behaviour.OnDisabled(); break;
                case Notification.Destroyed: behaviour.OnDestroyed(); break;
                case Notification.Quit: behaviour.OnQuit(); break;
            }
        }
        catch (Exception exception)
        {
            Errors.Report(exception, $"{behaviour}.On{notification}");
        }
    }

    private void RunFrame(float realDelta)
    {
        _inFrame = true;
        try
        {
            // Changes the store could not take earlier are tried again first, at the store's own pace.
            Store.RetryUnsaved();
            RunFramePhases(realDelta);
        }
        finally
        {
            _inFrame = false;
        }
    }

    private void RunFramePhases(float realDelta)
    {
        // A host clock gone wrong (NaN) must not poison game time for good.
        var delta = float.IsNaN(realDelta) ? 0f : Math.Clamp(realDelta, 0f, GameClock.MaxFrameDelta);
        Clock.UnscaledDelta = delta;
        Clock.UnscaledTime += delta;
        var scaled = delta * Clock.TimeScale;
        Clock.FrameTime += scaled;

        Lifecycle.RunPendingStarts();
        RunFixedSteps(scaled);

        Clock.Delta = scaled;
        Lifecycle.RunPendingStarts();
        NotifyAll(Notification.Update);
        Routines.Resume(RoutineWait.NextFrame);
        Delays.RunDue();
        _mainLoopContext.RunPosted();
        Tweens.Advance(scaled);

        NotifyAll(Notification.LateUpdate);
        Routines.Resume(RoutineWait.EndOfFrame);
        RunDestroys();
        Clock.FrameCount++;
    }

    private void RunFixedSteps(float scaled)
    {
        _accumulator += scaled;
        var step = Clock.FixedDelta;
        var steps = 0;
        Clock.InFixedStep = true;
        Clock.Delta = step;
        // The tolerance keeps float rounding from losing a step when frames add up to whole steps.
        while (_accumulator + FixedStepTolerance >= step && steps < GameClock.MaxFixedStepsPerFrame)
        {
            _accumulator -= step;
            steps++;
            Clock.FixedTime += step;
            Lifecycle.RunPendingStarts();
            Motion.BeforeFixedStep();
            NotifyAll(Notification.FixedUpdate);
            Physics.Step(step);
            Routines.Resume(RoutineWait.FixedStep);
            Motion.AfterFixedStep();
            Clock.FixedStepCount++;
        }
        // A frame that needed more steps than allowed drops the rest rather than falling behind for good.
        if (_accumulator + FixedStepTolerance >= step)
            _accumulator %= step;
        Clock.FixedStepFraction = Math.Clamp(_accumulator / step, 0f, 1f);
        Clock.InFixedStep = false;
    }

    private void NotifyAll(Notification notification)
    {
        var live = notification switch
        {
            Notification.FixedUpdate => Lifecycle.FixedUpdaters,
            Notification.Update => Lifecycle.Updaters,
            Notification.LateUpdate => Lifecycle.LateUpdaters,
            _ => Lifecycle.Live,
        };
        // Behaviours created during the pass are appended and wait for their start before their first call.
        for (var i = 0; i < live.Count; i++)
        {
            var behaviour = live[i];
            if (behaviour.IsStarted && behaviour.IsActiveAndEnabled && !behaviour.IsDestroyed)
                Notify(behaviour, notification);
        }
    }

    private void RunDestroys()
    {
        if (_destroyQueue.Count == 0)
            return;
        for (var i = 0; i < _destroyQueue.Count; i++)
            DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        Lifecycle.Compact();
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
            return;
        DestroySubtree(obj);
        if (obj.Transform.Parent is null)
            _roots.Remove(obj);
        else
            obj.Transform.DetachFromParent();
    }

    private void DestroySubtree(SceneObject obj)
    {
        Lifecycle.DestroyBehaviours(obj);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].SceneObject.IsDestroyed)
                DestroySubtree(children[i].SceneObject);
        }
        obj.IsDestroyed = true;
        Tweens.KillTweensOf(obj.Transform);
    }

    /// <summary>Takes an object that never woke out of the scene without any notification.</summary>
    private void DiscardUnwoken(SceneObject obj)
    {
        obj.IsDestroyed = true;
        Tweens.KillTweensOf(obj.Transform);
        if (obj.Transform.Parent is null)
            _roots.Remove(obj);
        else
            obj.Transform.DetachFromParent();
    }

    private void RunAsMainLoop<TState>(Action<TState> action, TState state)
    {
        // Async game code resumes through this context, so its continuations and errors stay on our loop.
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_mainLoopContext);
        try
        {
            action(state);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }
}
