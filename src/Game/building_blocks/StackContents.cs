using Shoresweep.Engine;

/// <summary>
/// What a pile or a carried column holds: its elements last in first out, and their transforms in
/// arrival order. Every change of contents goes through <see cref="Push"/> and <see cref="Pop"/>,
/// so whatever must follow the contents (a save, a count) has one place to hook in.
/// </summary>
public sealed class StackContents<T> where T : class, IBlock
{
    private readonly Stack<T> _elements = new();
    private readonly List<Transform> _transforms = new();
    private IKeyValueStore? _store;
    private string? _key;
    private int _incoming;

    public int Count => _elements.Count;

    /// <summary>
    /// From now on every change of contents writes the count (with the elements on their way in)
    /// under the contents key of the object at <paramref name="path"/>, so the contents come back at
    /// the next start. Returns the count saved there at the last run, 0 when none was.
    /// </summary>
    public int SaveTo(Scene scene, string path)
    {
        var key = KelvarroGames.Infrastracture.Game.ProgressKeys.ContentsOf(path);
        var saved = KelvarroGames.Infrastracture.Game.SavedNumber.Read(scene, key, 0, 0, 100_000);
        _store = scene.Store;
        _key = key;
        return saved;
    }

    /// <summary>
    /// An element on its way here (a block riding a belt) counts as held in the save from now on, so a
    /// game ended before it arrives still has it at the next start.
    /// </summary>
    public void Expect()
    {
        _incoming++;
        Save();
    }

    /// <summary>Makes room for <paramref name="count"/> elements now (at load), so filling up to that many never grows the contents.</summary>
    public void Reserve(int count)
    {
        if (count <= 0)
            return;
        _elements.EnsureCapacity(count);
        _transforms.EnsureCapacity(count);
    }

    /// <summary>The elements' transforms, in the order they came.</summary>
    public IReadOnlyList<Transform> Transforms => _transforms;

    /// <summary>Ends the element's running tweens (with their callbacks) and puts it under <paramref name="container"/>, keeping its world pose.</summary>
    public static void Receive(Transform element, Transform container)
    {
        element.CompleteTweens();
        element.SetParent(container, keepWorldPose: true);
    }

    /// <summary>Counts <paramref name="element"/> as held from now on; its tweens only animate it into place.</summary>
    public void Push(T element)
    {
        _transforms.Add(element.transform);
        _elements.Push(element);
        if (_incoming > 0)
            _incoming--;
        Save();
    }

    /// <summary>
    /// Hands out the last element: its tweens completed (a jumping element lands first), detached with
    /// its world pose. Throws the stack's own empty error when nothing is held.
    /// </summary>
    public T Pop()
    {
        var element = _elements.Pop();
        var elementTransform = element.transform;
        elementTransform.CompleteTweens();
        elementTransform.SetParent(null, keepWorldPose: true);
        RemoveTransform(elementTransform);
        Save();
        return element;
    }

    // By reference, as List.Remove would, without making the list's equality comparer at the first pop in play.
    private void RemoveTransform(Transform elementTransform)
    {
        for (var i = 0; i < _transforms.Count; i++)
        {
            if (ReferenceEquals(_transforms[i], elementTransform))
            {
                _transforms.RemoveAt(i);
                return;
            }
        }
    }

    private void Save()
    {
        if (_store is not null)
            _store.SetInt(_key!, _elements.Count + _incoming);
    }
}
