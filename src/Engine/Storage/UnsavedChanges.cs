namespace Shoresweep.Engine;

/// <summary>
/// Values set while the store could not be written, newest per key, waiting for the store to work
/// again. Reads look here first, so the game always sees (and shows) the value that will be saved.
/// </summary>
internal sealed class UnsavedChanges
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();

    public int Count => _values.Count;

    public void Set(string key, object value)
    {
        if (!_values.ContainsKey(key))
            _order.Add(key);
        _values[key] = value;
    }

    public bool TryGet(string key, out object value) => _values.TryGetValue(key, out value!);

    /// <summary>Every waiting value in the order its key was first set.</summary>
    public IEnumerable<(string Key, object Value)> All()
    {
        foreach (var key in _order)
            yield return (key, _values[key]);
    }

    public void Clear()
    {
        _values.Clear();
        _order.Clear();
    }
}
