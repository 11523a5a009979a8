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

    public int Count => _elements.Count;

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
        _transforms.Remove(elementTransform);
        return element;
    }
}
