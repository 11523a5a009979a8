/*
 * Records lifecycle notifications as "Name.Event" lines, so that a test can compare their order
 * across several probes sharing one list. Where a notification has a hook, the hook runs after the
 * probe's own line is written, so anything the hook logs or triggers comes later in the list.
 */
namespace Shoresweep.Engine.Tests;

/// <summary>A behaviour that writes each notification it receives into a shared log and can run a hook on any of them.</summary>
internal sealed class Probe : Behaviour
{
    private readonly List<string> _log;

    public Probe(List<string> log, string name, bool logFrames = true)
    {
        _log = log;
        Name = name;
        LogFrames = logFrames;
    }

    public string Name { get; }

    /// <summary>Whether fixed steps, updates and late updates are logged too (off for long runs).</summary>
    public bool LogFrames { get; }

    /// <summary>
    /// Hooks are optional: one left null is skipped, and one set after its notification has passed
    /// does not run for it.
    /// </summary>
    public Action? Created { get; set; }
    public Action? Started { get; set; }
    public Action? FixedUpdated { get; set; }
    public Action? Updated { get; set; }
    public Action? LateUpdated { get; set; }
    public Action? Disabled { get; set; }

    /// <summary>
    /// Counted even when LogFrames is false, so long runs can still check how often the probe was
    /// called.
    /// </summary>
    public int Updates { get; private set; }
    public int FixedUpdates { get; private set; }

    protected internal override void OnCreate()
    {
        _log.Add($"{Name}.Create");
        Created?.Invoke();
    }

    protected internal override void OnEnabled() => _log.Add($"{Name}.Enable");

    protected internal override void OnStart()
    {
        _log.Add($"{Name}.Start");
        Started?.Invoke();
    }

    protected internal override void OnFixedUpdate()
    {
        FixedUpdates++;
        if (LogFrames)
            _log.Add($"{Name}.Fixed");
        FixedUpdated?.Invoke();
    }

    protected internal override void OnUpdate()
    {
        Updates++;
        if (LogFrames)
            _log.Add($"{Name}.Update");
        Updated?.Invoke();
    }

    protected internal override void OnLateUpdate()
    {
        if (LogFrames)
            _log.Add($"{Name}.Late");
        LateUpdated?.Invoke();
    }

    protected internal override void OnDisabled()
    {
        _log.Add($"{Name}.Disable");
        Disabled?.Invoke();
    }

    protected internal override void OnDestroyed() => _log.Add($"{Name}.Destroy");
}
