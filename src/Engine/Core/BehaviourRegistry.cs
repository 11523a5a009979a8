namespace Shoresweep.Engine;

/// <summary>
/// Live behaviours kept per kind (a class or an interface), so a host or a lookup that wants one kind
/// walks only those instead of every behaviour in the scene each frame. A kind's list is made the
/// first time it is asked for and kept up to date from then on, in creation order.
/// Behaviours are also kept per concrete type from the start, so a kind first asked for in a scene of
/// a hundred thousand behaviours gathers the few types that are of it instead of testing every one.
/// </summary>
internal sealed class BehaviourRegistry
{
    private readonly Dictionary<Type, IKindList> _kinds = new();
    // The same lists by each kind's number (see KindNumber): asked for a hundred times a frame, by
    // hosts and game code alike, and an array read costs a fraction of hashing a type.
    private IKindList?[] _byNumber = new IKindList?[64];
    private static int _kindsNumbered;
    private readonly Dictionary<Type, TypeMembers> _types = new();
    private readonly List<TypeMembers> _withDestroyed = new();
    // Kind lists to compact this time; one shared by several types is compacted once, not once per type.
    private readonly List<IKindList> _toCompact = new(8);
    private long _created;

    /// <summary>The live list of <typeparamref name="T"/>; destroyed ones leave it when the scene compacts.</summary>
    public IReadOnlyList<T> Of<T>() where T : class
    {
        var number = KindNumber<T>.Value;
        if (number < _byNumber.Length && _byNumber[number] is { } known)
            return (KindList<T>)known;
        return Gather<T>(number);
    }

    // The first ask for a kind in this scene: its list is made from the types there are.
    private KindList<T> Gather<T>(int number) where T : class
    {
        var list = new KindList<T>();
        var types = 0;
        foreach (var (type, members) in _types)
        {
            if (!typeof(T).IsAssignableFrom(type))
                continue;
            types++;
            foreach (var behaviour in members.Behaviours)
            {
                if (!behaviour.IsDestroyed)
                    list.Add(behaviour);
            }
            // Types made from now on learn of this kind when they first appear (see OnCreated).
            members.Lists = [.. members.Lists, list];
        }
        // Each type's behaviours are in creation order; several types are put back into it.
        if (types > 1)
            list.Sort(static (a, b) => ((Behaviour)(object)a).CreationOrder.CompareTo(((Behaviour)(object)b).CreationOrder));
        _kinds.Add(typeof(T), list);
        if (number >= _byNumber.Length)
            Array.Resize(ref _byNumber, Math.Max(number + 1, _byNumber.Length * 2));
        _byNumber[number] = list;
        return list;
    }

    /// <summary>A number for each kind ever asked for, the same in every scene: its place in <see cref="_byNumber"/>.</summary>
    private static class KindNumber<T>
    {
        public static readonly int Value = Interlocked.Increment(ref _kindsNumbered) - 1;
    }

    public void OnCreated(Behaviour behaviour)
    {
        behaviour.CreationOrder = _created++;
        var type = behaviour.GetType();
        if (!_types.TryGetValue(type, out var members))
        {
            members = new TypeMembers(ListsOf(type));
            _types.Add(type, members);
        }
        members.Behaviours.Add(behaviour);
        var lists = members.Lists;
        for (var i = 0; i < lists.Length; i++)
            lists[i].Add(behaviour);
    }

    /// <summary>Notes that a created behaviour is being destroyed, so only its type's lists are compacted.</summary>
    public void OnDestroyed(Behaviour behaviour)
    {
        if (!_types.TryGetValue(behaviour.GetType(), out var members) || members.HasDestroyed)
            return;
        members.HasDestroyed = true;
        _withDestroyed.Add(members);
    }

    // Apart from OnCreated: the lambda's closure is then made only when a type is new here, not at
    // every creation (a closure is made where the variable it captures comes into scope).
    private IKindList[] ListsOf(Type type) =>
        _kinds.Where(pair => pair.Key.IsAssignableFrom(type)).Select(pair => pair.Value).ToArray();

    public void Compact()
    {
        for (var i = 0; i < _withDestroyed.Count; i++)
        {
            var members = _withDestroyed[i];
            members.HasDestroyed = false;
            members.Behaviours.RemoveAll(static behaviour => behaviour.IsDestroyed);
            foreach (var list in members.Lists)
            {
                if (list.HasDestroyed)
                    continue;
                list.HasDestroyed = true;
                _toCompact.Add(list);
            }
        }
        _withDestroyed.Clear();
        for (var i = 0; i < _toCompact.Count; i++)
        {
            _toCompact[i].HasDestroyed = false;
            _toCompact[i].RemoveDestroyed();
        }
        _toCompact.Clear();
    }

    private sealed class TypeMembers(IKindList[] lists)
    {
        public List<Behaviour> Behaviours { get; } = new();

        /// <summary>The kind lists a behaviour of this type belongs to.</summary>
        public IKindList[] Lists { get; set; } = lists;

        public bool HasDestroyed { get; set; }
    }

    private interface IKindList
    {
        /// <summary>Noted for the compaction under way.</summary>
        bool HasDestroyed { get; set; }

        void Add(Behaviour behaviour);

        void RemoveDestroyed();
    }

    private sealed class KindList<T> : List<T>, IKindList where T : class
    {
        public bool HasDestroyed { get; set; }

        public void Add(Behaviour behaviour) => Add((T)(object)behaviour);

        public void RemoveDestroyed() => RemoveAll(static item => ((Behaviour)(object)item).IsDestroyed);
    }
}
