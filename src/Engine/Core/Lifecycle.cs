namespace Shoresweep.Engine;

/// <summary>
/// Creation, enabling, starting and disabling of behaviours, in the order documented on <see cref="Behaviour"/>.
/// Kept in one place so the order is written once.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Scene _scene;
    private readonly Stack<List<SceneObject>> _spareBatchLists = new();
    private List<SceneObject> _batchObjects = new();
    private readonly List<SceneObject> _createdInBatch = new();
    private List<Behaviour> _pendingStarts = new();
    private List<Behaviour> _startsInProgress = new();
    private int _batchDepth;

    public Lifecycle(Scene scene)
    {
        _scene = scene;
    }

    /// <summary>Behaviours that have been created and not destroyed, in creation order.</summary>
    public List<Behaviour> Live { get; } = new();

    /// <summary>The live behaviours that override each frame notification, in creation order.</summary>
    public List<Behaviour> FixedUpdaters { get; } = new();
    public List<Behaviour> Updaters { get; } = new();
    public List<Behaviour> LateUpdaters { get; } = new();
    public List<Behaviour> GuiUsers { get; } = new();

    /// <summary>The live behaviours by kind, for hosts and lookups that want one kind.</summary>
    public BehaviourRegistry Kinds { get; } = new();

    public bool InBatch => _batchDepth > 0;

    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        if (_batchDepth == 0)
            throw new InvalidOperationException("EndBatch without BeginBatch");
        if (--_batchDepth > 0)
            return;
        // Objects were recorded parents first, so creation runs down each hierarchy in order. A recorded
        // object may be one switched on during the batch, whose children were never recorded: wake the
        // whole subtree (waking twice does nothing).
        // A behaviour woken here may build a copy of its own (a pool filling itself in its creation);
        // that copy's batch records into a fresh list, so this one is still walked in order to its end.
        var waking = _batchObjects;
        _batchObjects = _spareBatchLists.Count > 0 ? _spareBatchLists.Pop() : new List<SceneObject>();
        _createdInBatch.Clear();
        for (var i = 0; i < waking.Count; i++)
        {
            var obj = waking[i];
            if (obj.ActiveInHierarchy)
                ActivateSubtree(obj);
        }
        waking.Clear();
        _spareBatchLists.Push(waking);
    }

    /// <summary>How many objects the open batches have made so far; a mark for <see cref="DiscardCreatedSince"/>.</summary>
    public int CreatedInBatchMark => _createdInBatch.Count;

    /// <summary>Drops the objects made since <paramref name="mark"/>, last first, before any of them woke.</summary>
    public void DiscardCreatedSince(int mark, Action<SceneObject> discard)
    {
        for (var i = _createdInBatch.Count - 1; i >= mark; i--)
        {
            var obj = _createdInBatch[i];
            foreach (var behaviour in obj.Behaviours)
                behaviour.IsDestroyed = true;
            discard(obj);
        }
        _createdInBatch.RemoveRange(mark, _createdInBatch.Count - mark);
    }

    public void OnObjectCreated(SceneObject obj)
    {
        if (!InBatch)
            return;
        _batchObjects.Add(obj);
        _createdInBatch.Add(obj);
    }

    public void OnBehaviourAdded(Behaviour behaviour)
    {
        var obj = behaviour.sceneObject;
        if (InBatch)
        {
            _batchObjects.Add(obj);
            return;
        }
        if (obj.ActiveInHierarchy)
            Wake(behaviour);
    }

    public void ActivateSubtree(SceneObject root)
    {
        if (InBatch)
        {
            _batchObjects.Add(root);
            return;
        }
        WakeObject(root);
        var children = root.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveInHierarchy)
                ActivateSubtree(child);
        }
    }

    public void DeactivateSubtree(SceneObject root)
    {
        var behaviours = root.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
            Disable(behaviours[i]);
        var children = root.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveSelf)
                DeactivateSubtree(child);
        }
    }

    public void OnEnabledChanged(Behaviour behaviour)
    {
        // Only creation waits for the batch; a behaviour already created is switched at once, or its
        // disable would be lost and its next enable never told.
        if (!behaviour.IsCreated || behaviour.IsDestroyed || !behaviour.sceneObject.ActiveInHierarchy)
            return;
        if (behaviour.Enabled)
            EnableAndQueueStart(behaviour);
        else if (behaviour.IsEnabledNotified)
        {
            behaviour.IsEnabledNotified = false;
            _scene.Notify(behaviour, Notification.Disabled);
        }
    }

    /// <summary>Starts every behaviour waiting for its start that is active and enabled; others wait for their next enable.</summary>
    public void RunPendingStarts()
    {
        if (_pendingStarts.Count == 0)
            return;
        // Starts may create objects that queue starts of their own: those wait for the next call.
        (_pendingStarts, _startsInProgress) = (_startsInProgress, _pendingStarts);
        foreach (var behaviour in _startsInProgress)
        {
            if (behaviour.IsDestroyed || behaviour.IsStarted)
            {
                behaviour.IsStartPending = false;
                continue;
            }
            if (!behaviour.IsActiveAndEnabled)
            {
                // Switched off before its start (a pooled copy put away at once): it is queued again
                // when it is next enabled, so hundreds of idle copies are not looked at every frame.
                behaviour.IsStartPending = false;
                continue;
            }
            behaviour.IsStartPending = false;
            behaviour.IsStarted = true;
            _scene.Notify(behaviour, Notification.Start);
        }
        _startsInProgress.Clear();
    }

    /// <summary>Disables and destroys every behaviour of one object (its children are handled by the caller).</summary>
    public void DestroyBehaviours(SceneObject obj)
    {
        var behaviours = obj.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var behaviour = behaviours[i];
            Disable(behaviour);
            if (behaviour.IsCreated && !behaviour.IsDestroyed)
            {
                _scene.Notify(behaviour, Notification.Destroyed);
                Kinds.OnDestroyed(behaviour);
            }
            behaviour.IsDestroyed = true;
        }
    }

    /// <summary>Drops destroyed behaviours from the live list; done once a frame, after the destroys.</summary>
    public void Compact()
    {
        Live.RemoveAll(static b => b.IsDestroyed);
        FixedUpdaters.RemoveAll(static b => b.IsDestroyed);
        Updaters.RemoveAll(static b => b.IsDestroyed);
        LateUpdaters.RemoveAll(static b => b.IsDestroyed);
        GuiUsers.RemoveAll(static b => b.IsDestroyed);
        Kinds.Compact();
    }

    /// <summary>Stops a behaviour's routines and tells it it is disabled, if it was told it was enabled.</summary>
    private void Disable(Behaviour behaviour)
    {
        _scene.Routines.StopAll(behaviour);
        if (behaviour.IsEnabledNotified)
        {
            behaviour.IsEnabledNotified = false;
            _scene.Notify(behaviour, Notification.Disabled);
        }
    }

    private void WakeObject(SceneObject obj)
    {
        var behaviours = obj.Behaviours;
        for (var i = 0; i < behaviours.Count && obj.ActiveInHierarchy; i++)
            Wake(behaviours[i]);
    }

    private void Wake(Behaviour behaviour)
    {
        if (behaviour.IsDestroyed)
            return;
        if (!behaviour.IsCreated)
        {
            behaviour.IsCreated = true;
            Live.Add(behaviour);
            var hooks = FrameHookTable.Of(behaviour.GetType());
            behaviour.Hooks = hooks;
            if ((hooks & FrameHooks.FixedUpdate) != 0)
                FixedUpdaters.Add(behaviour);
            if ((hooks & FrameHooks.Update) != 0)
                Updaters.Add(behaviour);
            if ((hooks & FrameHooks.LateUpdate) != 0)
                LateUpdaters.Add(behaviour);
            if ((hooks & FrameHooks.Gui) != 0)
                GuiUsers.Add(behaviour);
            Kinds.OnCreated(behaviour);
            _scene.Notify(behaviour, Notification.Create);
        }
        if (behaviour.Enabled && behaviour.sceneObject.ActiveInHierarchy)
            EnableAndQueueStart(behaviour);
    }

    private void EnableAndQueueStart(Behaviour behaviour)
    {
        if (!behaviour.IsEnabledNotified)
        {
            behaviour.IsEnabledNotified = true;
            _scene.Notify(behaviour, Notification.Enabled);
        }
        if (!behaviour.IsStarted && !behaviour.IsStartPending)
        {
            behaviour.IsStartPending = true;
            _pendingStarts.Add(behaviour);
        }
    }
}
