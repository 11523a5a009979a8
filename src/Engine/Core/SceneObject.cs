namespace Shoresweep.Engine;

/// <summary>
/// A thing in the scene: a name, a layer, an active flag, a transform and the behaviours attached to it.
/// Made by <see cref="Scene.CreateObject"/> or copied from a template with <see cref="Scene.Instantiate"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Behaviour> _behaviours = new();
    private int _layer;
    private bool _isDestroyed;
    // Whether the object is active in its hierarchy, worked out on first ask after any object of the
    // scene was switched, moved to another parent or destroyed (rare next to how often it is asked).
    private bool _activeInHierarchy;
    private int _activityVersion = -1;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public Scene Scene { get; }

    public string Name { get; set; }

    public Transform Transform { get; }

    /// <summary>Layer number 0..31; names live in <see cref="Scene.Layers"/>.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            LayerTable.CheckIndex(value);
            if (_layer == value)
                return;
            _layer = value;
            // A collider kept out of the physics library for its layer may have to go in, or the other way.
            if (Transform.Colliders is { } colliders)
            {
                for (var i = colliders.Count - 1; i >= 0; i--)
                    Scene.Physics.Reconsider(colliders[i]);
            }
        }
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>True when this object and every ancestor are active, and it is not destroyed.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            var version = Scene.ActivityVersion;
            if (_activityVersion != version)
            {
                _activeInHierarchy = ActiveSelf && !IsDestroyed && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);
                _activityVersion = version;
            }
            return _activeInHierarchy;
        }
    }

    /// <summary>True once <see cref="Scene.Destroy"/> has taken effect (or is about to, at the end of this frame).</summary>
    public bool IsDestroyed
    {
        get => _isDestroyed;
        internal set
        {
            _isDestroyed = value;
            Scene.OnActivityMaybeChanged();
        }
    }

    /// <summary>True once destroy has been asked for; it takes effect at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    /// <summary>
    /// Switches the object on or off. Turning off disables its behaviours and those below it and stops
    /// their routines; turning on enables them again (creating them first if they never were).
    /// </summary>
    public void SetActive(bool active)
    {
        if (ActiveSelf == active)
            return;
        var wasActive = ActiveInHierarchy;
        ActiveSelf = active;
        Scene.OnActivityMaybeChanged();
        OnHierarchyActivityMaybeChanged(wasActive);
    }

    /// <summary>Adds a new behaviour of type <typeparamref name="T"/>; it is created and enabled at once when the object is active.</summary>
    public T AddBehaviour<T>() where T : Behaviour, new()
    {
        var behaviour = new T();
        Attach(behaviour);
        return behaviour;
    }

    /// <summary>Adds a behaviour made elsewhere (the scene loader makes them by type).</summary>
    public Behaviour AddBehaviour(Behaviour behaviour)
    {
        Attach(behaviour);
        return behaviour;
    }

    /// <summary>The first behaviour on this object that is a <typeparamref name="T"/> (class or interface), or null.</summary>
    public T? GetBehaviour<T>() where T : class
    {
        foreach (var behaviour in _behaviours)
        {
            if (behaviour is T match)
                return match;
        }
        return null;
    }

    public bool TryGetBehaviour<T>(out T behaviour) where T : class
    {
        behaviour = GetBehaviour<T>()!;
        return behaviour is not null;
    }

    /// <summary>Every behaviour on this object that is a <typeparamref name="T"/>, appended to <paramref name="results"/>.</summary>
    public void GetBehaviours<T>(List<T> results) where T : class
    {
        foreach (var behaviour in _behaviours)
        {
            if (behaviour is T match)
                results.Add(match);
        }
    }

    /// <summary>The first <typeparamref name="T"/> on this object or below it, depth first; inactive objects only when asked.</summary>
    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetBehaviour<T>();
        if (own is not null)
            return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetBehaviourInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>The first <typeparamref name="T"/> on this object or one of its ancestors.</summary>
    public T? GetBehaviourInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetBehaviour<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    public override string ToString() => Name;

    /// <summary>Path of names from the root, for messages.</summary>
    public string Path => Transform.Parent is null ? Name : $"{Transform.Parent.SceneObject.Path}/{Name}";

    internal void RemoveBehaviour(Behaviour behaviour) => _behaviours.Remove(behaviour);

    private void Attach(Behaviour behaviour)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"cannot add a behaviour to destroyed \"{Name}\"");
        behaviour.Attach(this);
        _behaviours.Add(behaviour);
        Scene.OnBehaviourAdded(behaviour);
    }

    /// <summary>Runs the enable or disable notifications for this subtree when its hierarchy activity flipped.</summary>
    internal void OnHierarchyActivityMaybeChanged(bool wasActive)
    {
        var isActive = ActiveInHierarchy;
        if (isActive == wasActive)
            return;
        if (isActive)
            Scene.Lifecycle.ActivateSubtree(this);
        else
            Scene.Lifecycle.DeactivateSubtree(this);
    }
}
