using System.Collections;

namespace Shoresweep.Engine;

/// <summary>
/// Game logic attached to a scene object. The engine calls the notifications below, always on the
/// main thread and one at a time.
///
/// Order, which game code relies on:
/// 1. <see cref="OnCreate"/> once, the first time the object is active in the hierarchy. For a loaded
///    scene or a template copy, every behaviour in it is created (and enabled) before any of them starts.
/// 2. <see cref="OnEnabled"/> right after creation when enabled, and again whenever the behaviour
///    is enabled or its object reactivated.
/// 3. <see cref="OnStart"/> once, before the behaviour's first fixed step or frame update.
/// 4. Each frame: fixed steps (<see cref="OnFixedUpdate"/>, then physics and trigger notifications),
///    then <see cref="OnUpdate"/>, routines, async continuations and tweens, then <see cref="OnLateUpdate"/>,
///    end-of-frame waits and deferred destroys; then the host draws and runs <see cref="OnGui"/>.
/// 5. <see cref="OnDisabled"/> when disabled or its object deactivated: the object's routines stop.
/// 6. <see cref="OnDestroyed"/> once when its object is destroyed (after <see cref="OnDisabled"/>), at the
///    end of the frame in which destroy was asked for; the tweens on the object stop without callbacks.
///
/// An exception thrown from any notification ends only that notification: it is logged and counted
/// in <see cref="Scene.Errors"/>, and the frame goes on.
/// </summary>
public abstract class Behaviour
{
    private bool _enabled = true;
    private SceneObject? _sceneObject;

    /// <summary>The object this behaviour is attached to.</summary>
#pragma warning disable IDE1006 // game code reaches these by the names it has always used
    public SceneObject sceneObject => _sceneObject ?? throw new InvalidOperationException("behaviour is not attached");

    /// <summary>The object, or null before the behaviour is attached (a loader sets fields first).</summary>
    internal SceneObject? AttachedObject => _sceneObject;

    /// <summary>The transform of the object this behaviour is attached to.</summary>
    public Transform transform => sceneObject.Transform;
#pragma warning restore IDE1006

    public Scene Scene => sceneObject.Scene;

    /// <summary>The scene's clock.</summary>
    public GameClock Time => Scene.Clock;

    /// <summary>Whether this behaviour wants notifications; it gets them only while its object is active too.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            // A loader may switch a behaviour off before attaching it; the flag is read when it wakes.
            _sceneObject?.Scene.Lifecycle.OnEnabledChanged(this);
        }
    }

    // The behaviour's own flags first: an idle copy in a pool is answered from the behaviour alone, without
    // reading its object (drawers ask this of every shadow, trail and element every frame).
    public bool IsActiveAndEnabled => IsEnabledNotified && _enabled && _sceneObject is { ActiveInHierarchy: true };

    internal bool IsCreated { get; set; }
    internal bool IsStarted { get; set; }
    internal bool IsStartPending { get; set; }
    /// <summary>Whether <see cref="OnEnabled"/> has run since it was last enabled (and <see cref="OnDisabled"/> not since).</summary>
    public bool IsEnabledNotified { get; internal set; }
    internal bool IsDestroyed { get; set; }

    /// <summary>When it was created among the scene's behaviours; the kind lists are in this order.</summary>
    internal long CreationOrder { get; set; }

    /// <summary>Which notifications its type overrides; known once it is created.</summary>
    internal FrameHooks Hooks { get; set; }

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFixedUpdate() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>Immediate-mode GUI pass, after the host has drawn the frame.</summary>
    protected internal virtual void OnGui(ImmediateGui gui) { }

    /// <summary>When the application quits, before the scene is torn down.</summary>
    protected internal virtual void OnQuit() { }

    /// <summary>Another collider began to overlap a trigger on this object, or this object's collider entered a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Every fixed step while such an overlap lasts.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }

    /// <summary>Once when such an overlap ends.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Starts a routine owned by this behaviour; its first step runs inside this call.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Scene.Routines.Start(this, routine);

    /// <summary>
    /// Stops the routine <paramref name="handle"/> runs and starts <paramref name="routine"/>, reusing the
    /// handle when it can; with a reusable iterator, restarting allocates nothing once warmed up.
    /// </summary>
    public RoutineHandle RestartRoutine(RoutineHandle? handle, IEnumerator routine) => Scene.Routines.Restart(handle, this, routine);

    /// <summary>
    /// A handle that runs nothing yet, for <see cref="RestartRoutine"/> to start routines in: make it at
    /// creation, and the first start in play allocates no handle.
    /// </summary>
    public RoutineHandle IdleRoutine() => Scene.Routines.Idle(this);

    /// <summary>Starts a routine that will never be stopped or awaited by handle; allocates nothing once warmed up.</summary>
    public void RunRoutine(IEnumerator routine) => Scene.Routines.Run(this, routine);

    /// <summary>Stops a routine; stopping one that has ended, or null, does nothing.</summary>
    public void StopRoutine(RoutineHandle? handle) => Scene.Routines.Stop(handle);

    /// <summary>Stops every routine this behaviour owns.</summary>
    public void StopAllRoutines() => Scene.Routines.StopAll(this);

    /// <summary>An awaitable delay of <paramref name="milliseconds"/> on the game clock, resumed on the main loop.</summary>
    public GameDelay Delay(int milliseconds) => Scene.Delays.Delay(milliseconds);

    internal void Attach(SceneObject owner)
    {
        if (_sceneObject is not null)
            throw new InvalidOperationException($"{GetType().Name} is already attached to \"{_sceneObject.Name}\"");
        _sceneObject = owner;
    }

    public override string ToString() => _sceneObject is null ? GetType().Name : $"{_sceneObject.Name}.{GetType().Name}";
}
