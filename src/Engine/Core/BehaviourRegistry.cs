namespace Shoresweep.Engine;

/// <summary>
/// Live behaviours kept per kind (a class or an interface), so a host or a lookup that wants one kind
/// walks only those instead of every behaviour in the scene each frame. A kind's list is made the
/// first time it is asked for and kept up to date from then on, in creation order.
/// </summary>
internal sealed class BehaviourRegistry
{
    private readonly Dictionary<Type, IKindList> _kinds = new();
    private readonly Dictionary<Type, IKindList[]> _listsOfType = new();

    /// <summary>The live list of <typeparamref name="T"/>; destroyed ones leave it when the scene compacts.</summary>
    public IReadOnlyList<T> Of<T>(List<Behaviour> live) where T : class
    {
        if (_kinds.TryGetValue(typeof(T), out var known))
            return (KindList<T>)known;
        var list = new KindList<T>();
        foreach (var behaviour in live)
        {
            if (behaviour is T match && !behaviour.IsDestroyed)
                list.Add(match);
        }
        _kinds.Add(typeof(T), list);
        // Concrete types seen before this kind existed must learn of it.
        _listsOfType.Clear();
        return list;
    }

    public void OnCreated(Behaviour behaviour)
    {
        var type = behaviour.GetType();
        if (!_listsOfType.TryGetValue(type, out var lists))
        {
            lists = ListsOf(type);
            _listsOfType.Add(type, lists);
        }
        for (var i = 0; i < lists.Length; i++)
            lists[i].Add(behaviour);
    }

    // Apart from OnCreated: the lambda's closure is then made only when a type is new here, not at
    // every creation (a closure is made where the variable it captures comes into scope).
    private IKindList[] ListsOf(Type type) =>
        _kinds.Where(pair => pair.Key.IsAssignableFrom(type)).Select(pair => pair.Value).ToArray();

    public void Compact()
    {
        foreach (var list in _kinds.Values)
            list.RemoveDestroyed();
    }

    private interface IKindList
    {
        void Add(Behaviour behaviour);

        void RemoveDestroyed();
    }

    private sealed class KindList<T> : List<T>, IKindList where T : class
    {
        public void Add(Behaviour behaviour) => Add((T)(object)behaviour);

        public void RemoveDestroyed() => RemoveAll(static item => ((Behaviour)(object)item).IsDestroyed);
    }
}
