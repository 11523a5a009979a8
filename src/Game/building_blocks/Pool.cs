using System.Numerics;
using Shoresweep.Engine;

/// <summary>
/// Copies of one template made in batches and reused: the first free element in creation order is
/// always handed out first, and the pool grows by a whole batch when none is free. Nothing is ever
/// destroyed by the pool.
/// </summary>
public abstract class Pool<T> : Behaviour where T : PoolElement
{
    public const string WrongTemplateMessage = "Template must containe {0} component";

    [SceneField, SceneRange(0, 10_000)] private int _capacity = 15;
    [SceneField, SceneRange(0, 10_000)] private int _additionCapacity = 15;
    [SceneField] private ITemplate<T>? _template;
    [SceneField(Optional = true)] private Transform? _spawnContainer;

    private readonly List<PoolElement> _pool = new();

    /// <summary>Every element made so far, in creation order.</summary>
    public IReadOnlyList<PoolElement> Elements => _pool;

    protected override void OnCreate()
    {
        Validate();
        SpawnElements(_capacity);
    }

    /// <summary>A free element, shown and placed at the world <paramref name="position"/>.</summary>
    public T GetElement(Vector3 position)
    {
        var element = FindFree();
        if (element is null)
        {
            // A batch of at least one new element (see Validate), so the second search always succeeds.
            var first = _pool.Count;
            SpawnElements(_additionCapacity);
            element = _pool[first];
        }
        element.Show();
        element.transform.Position = position;
        return (T)element;
    }

    /// <summary>Makes <paramref name="count"/> more free elements under the spawn container.</summary>
    public void SpawnElements(int count)
    {
        if (_template is null)
            throw new InvalidOperationException($"{this}: no template to copy");
        for (var i = 0; i < count; i++)
        {
            var parent = _spawnContainer ?? transform;
            var copy = Scene.Instantiate(_template, parent.Position, parent.Rotation, parent);
            copy.SetActive(false);
            var element = copy.GetBehaviour<T>();
            if (element is null)
            {
                // The copy is useless without its element; leave nothing half-made behind.
                Scene.Destroy(copy);
                throw new InvalidOperationException(string.Format(WrongTemplateMessage, typeof(T).Name));
            }
            _pool.Add(element);
        }
    }

    /// <summary>The rules designers' values must keep: batches of at least one element.</summary>
    internal void Validate()
    {
        if (_capacity <= 0)
            _capacity = 1;
        if (_additionCapacity <= 0)
            _additionCapacity = 1;
    }

    private PoolElement? FindFree()
    {
        for (var i = 0; i < _pool.Count; i++)
        {
            if (_pool[i].CanUse)
                return _pool[i];
        }
        return null;
    }
}
