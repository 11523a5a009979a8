using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. World space is
/// left-handed like most game editors: +X right, +Y up, +Z forward.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    // The first watcher has a field of its own: nearly every watched transform has one (a renderer's),
    // and a renderer switched on for the first time in play then watches without making a list.
    private ITransformWatcher? _watcher;
    private List<ITransformWatcher>? _watchers;
    // World pose worked out on first ask after a change (to this transform or an ancestor) and kept:
    // most of a scene never moves, yet its positions are read every frame.
    private WorldPose _known;
    private Matrix4x4 _localToWorld;
    private Quaternion _rotation;
    private Vector3 _lossyScale;

    [Flags]
    private enum WorldPose : byte
    {
        None = 0,
        Matrix = 1,
        Rotation = 2,
        Scale = 4,
    }

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    /// <summary>The object this transform places.</summary>
    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// Makes room for <paramref name="count"/> children now: a container that takes things in during
    /// play calls it at load, so parenting up to that many never grows its list.
    /// </summary>
    public void ReserveChildren(int count)
    {
        if (count > 0)
            _children.EnsureCapacity(count);
    }

    /// <summary>The smoothing record while something (a body, a camera) asks for smooth drawing.</summary>
    internal MotionEntry? Motion { get; set; }

    /// <summary>Bumped on every change to this transform or an ancestor's, so caches can tell when to refresh.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Touch(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); Touch(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Touch(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorld);
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get
        {
            if (Parent is null)
                return _localRotation;
            if ((_known & WorldPose.Rotation) == 0)
            {
                _rotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
                _known |= WorldPose.Rotation;
            }
            return _rotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>World scale as the product of the scales up the hierarchy (ignores skew from rotated parents).</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (Parent is null)
                return _localScale;
            if ((_known & WorldPose.Scale) == 0)
            {
                _lossyScale = Parent.LossyScale * _localScale;
                _known |= WorldPose.Scale;
            }
            return _lossyScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Matrix from local to world space (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if ((_known & WorldPose.Matrix) != 0)
                return _localToWorld;
            var local = Matrix4x4.CreateScale(_localScale)
                * Matrix4x4.CreateFromQuaternion(_localRotation)
                * Matrix4x4.CreateTranslation(_localPosition);
            _localToWorld = Parent is null ? local : local * Parent.LocalToWorld;
            _known |= WorldPose.Matrix;
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocal);

    /// <summary>Rotates a direction from local to world space (no scale).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Rotates and scales a vector from local to world space (no translation).</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorld);

    /// <summary>Takes a world-space vector into local space, undoing rotation and scale.</summary>
    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocal);

    /// <summary>Sets position and rotation in world space together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the forward axis toward a world point.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var direction = target - Position;
        if (direction.LengthSquared() > 1e-12f)
            Rotation = Rotations.LookRotation(direction, up);
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: to the root). With
    /// <paramref name="keepWorldPose"/> the world position, rotation and scale stay as they were;
    /// without, the local values stay and the world pose follows the new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent)
            return;
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
                throw new InvalidOperationException($"cannot parent \"{SceneObject.Name}\" under its own descendant");
        }
        if (parent is not null && parent.SceneObject.Scene != SceneObject.Scene)
            throw new InvalidOperationException("a transform can only be parented within its own scene");

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var wasActive = SceneObject.ActiveInHierarchy;

        Parent?._children.RemoveReference(this);
        Parent = parent;
        parent?._children.Add(this);
        // The world poses kept here and below go stale: both branches below touch this transform, which forgets them.
        SceneObject.Scene.OnActivityMaybeChanged();
        SceneObject.Scene.OnParentChanged(SceneObject, parent is null);

        if (keepWorldPose)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                parentScale.X == 0 ? scale.X : scale.X / parentScale.X,
                parentScale.Y == 0 ? scale.Y : scale.Y / parentScale.Y,
                parentScale.Z == 0 ? scale.Z : scale.Z / parentScale.Z);
        }
        else
        {
            Touch();
        }
        SceneObject.OnHierarchyActivityMaybeChanged(wasActive);
    }

    /// <summary>Finds a direct child by name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in _children)
        {
            if (child.SceneObject.Name == name)
                return child;
        }
        return null;
    }

    /// <summary>True when this transform is <paramref name="other"/> or lies below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
                return true;
        }
        return false;
    }

    /// <summary>Unhooks a destroyed object from its parent without any lifecycle work.</summary>
    internal void DetachFromParent()
    {
        Parent?._children.RemoveReference(this);
        Parent = null;
        ForgetWorldPose();
        SceneObject.Scene.OnActivityMaybeChanged();
    }

    private void ForgetWorldPose()
    {
        _known = WorldPose.None;
        foreach (var child in _children)
            child.ForgetWorldPose();
    }

    /// <summary>Colliders on this object that the physics world holds; told when the transform moves.</summary>
    internal List<Collider>? Colliders { get; set; }

    /// <summary>Sets the local pose exactly as given (no normalising), for putting a saved pose back bit for bit.</summary>
    internal void SetLocalPose(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = rotation;
        Touch();
    }

    /// <summary>Tells <paramref name="watcher"/> of every later change to this transform's world pose, until <see cref="Unwatch"/>.</summary>
    public void Watch(ITransformWatcher watcher)
    {
        if (ReferenceEquals(_watcher, watcher) || _watchers?.IndexOfReference(watcher) >= 0)
            return;
        if (_watcher is null)
        {
            _watcher = watcher;
            return;
        }
        _watchers ??= new List<ITransformWatcher>(1);
        _watchers.Add(watcher);
    }

    public void Unwatch(ITransformWatcher watcher)
    {
        if (ReferenceEquals(_watcher, watcher))
            _watcher = null;
        else
            _watchers?.RemoveReference(watcher);
    }

    private void Touch()
    {
        Version++;
        _known = WorldPose.None;
        if (Colliders is { } colliders)
        {
            for (var i = 0; i < colliders.Count; i++)
                colliders[i].OnTransformChanged();
        }
        _watcher?.OnTransformChanged(this);
        if (_watchers is { } watchers)
        {
            for (var i = 0; i < watchers.Count; i++)
                watchers[i].OnTransformChanged(this);
        }
        foreach (var child in _children)
            child.Touch();
    }
}
