using System.Numerics;
using Shoresweep.Engine;

/// <summary>
/// The mechanics blocks and bills share on a grid pile: the contents and the slot cursor, kept in
/// step. The pile behaviour owns its settings and its arrival tweens.
/// </summary>
public sealed class GridPile<T> where T : class, IBlock
{
    private readonly StackContents<T> _contents = new();

    public StackGrid Grid { get; } = new();

    public int Count => _contents.Count;

    public bool CanGet => _contents.Count > 0;

    /// <summary>
    /// Takes <paramref name="element"/> under <paramref name="container"/> and returns its slot there,
    /// advancing the cursor. The block pile parents first and sizes the element in the container's
    /// axes; the money pile sizes it first (<paramref name="slotBeforeParenting"/>), from where it was.
    /// </summary>
    public Vector3 Receive(T element, Transform container, Int3 count, Vector3 offset, bool slotBeforeParenting = false)
    {
        var elementTransform = element.transform;
        if (slotBeforeParenting)
        {
            var slot = Grid.Advance(container, elementTransform, count, offset);
            StackContents<T>.Receive(elementTransform, container);
            return slot;
        }
        StackContents<T>.Receive(elementTransform, container);
        return Grid.Advance(container, elementTransform, count, offset);
    }

    /// <summary>Saves the count under the contents key of <paramref name="path"/> at every change and returns the last run's (see <see cref="StackContents{T}.SaveTo"/>).</summary>
    public int SaveTo(Scene scene, string path) => _contents.SaveTo(scene, path);

    /// <summary>Counts an element on its way here as piled in the save.</summary>
    public void Expect() => _contents.Expect();

    /// <summary>Makes room for <paramref name="count"/> elements now (see <see cref="StackContents{T}.Reserve"/>).</summary>
    public void Reserve(int count) => _contents.Reserve(count);

    /// <summary>Counts the received element as piled.</summary>
    public void Push(T element) => _contents.Push(element);

    /// <summary>Hands out the last element and steps the cursor back to its slot.</summary>
    public T Take(Int3 count)
    {
        var element = _contents.Pop();
        Grid.StepBack(count);
        return element;
    }
}
