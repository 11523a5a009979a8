using System.Numerics;
using Shoresweep.Engine;

/// <summary>
/// A trigger volume that reports what comes into it: on every contact with a shape whose own object
/// carries a <typeparamref name="T"/>, it raises <see cref="Entered"/>, <see cref="Stay"/> or
/// <see cref="Exit"/> with that object, and can tween its own object's scale as feedback.
/// </summary>
public abstract class Trigger<T> : Behaviour where T : class
{
    [SceneField] private Collider? _collider;
    [SceneField] private bool _scaleWhenEntered;
    [SceneField] private float _scaleDuration;
    [SceneField] private float _scaleEndValue;
    [SceneField] private float _scaleDefaultValue;

    // Kept as the volume's own record of who is inside; nothing reads it yet.
    private List<T> _enteredObjects = new(ReservedEntries);
    // Room for a few at once from the start, so the first visitor in play does not grow the list.
    private const int ReservedEntries = 4;

    public event Action<T>? Entered;
    public event Action<T>? Stay;
    public event Action<T>? Exit;

    /// <summary>Switches the volume's shape off, so it reports nothing more.</summary>
    public void Disable()
    {
        if (_collider is not null)
            _collider.Enabled = false;
    }

    protected override void OnCreate()
    {
        _enteredObjects = new List<T>(ReservedEntries);
        if (_collider is null)
            throw new InvalidOperationException($"\"{sceneObject.Path}\" has a {GetType().Name} without a collider");
        _collider.IsTrigger = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var found = other.sceneObject.GetBehaviour<T>();
        if (found is null)
            return;
        _enteredObjects.Add(found);
        Entered?.Invoke(found);
        if (_scaleWhenEntered)
            transform.ScaleTo(new Vector3(_scaleEndValue), _scaleDuration);
    }

    // By reference, without making the list's equality comparer in play the first time someone leaves.
    private void RemoveEntered(T found)
    {
        for (var i = 0; i < _enteredObjects.Count; i++)
        {
            if (ReferenceEquals(_enteredObjects[i], found))
            {
                _enteredObjects.RemoveAt(i);
                return;
            }
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        var found = other.sceneObject.GetBehaviour<T>();
        if (found is not null)
            Stay?.Invoke(found);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var found = other.sceneObject.GetBehaviour<T>();
        if (found is null)
            return;
        RemoveEntered(found);
        Exit?.Invoke(found);
        if (_scaleWhenEntered)
            transform.ScaleTo(new Vector3(_scaleDefaultValue), _scaleDuration);
    }
}
