namespace Shoresweep.Engine;

/// <summary>
/// Values set but not yet written, newest per key: those of a batch until it ends, and those the store
/// could not take, until it works again. Reads look here first, so the game always sees (and shows)
/// the value that will be saved. Ints and strings are kept apart so a write boxes nothing.
/// </summary>
internal sealed class UnsavedChanges
{
    // Room for a burst of writes between two saves from the start, so the first ones in play do not grow them.
    private const int InitialRoom = 64;
    private readonly Dictionary<string, int> _ints = new(InitialRoom, StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(InitialRoom, StringComparer.Ordinal);

    public int Count => _ints.Count + _strings.Count;

    public Dictionary<string, int> Ints => _ints;

    public Dictionary<string, string> Strings => _strings;

    public void SetInt(string key, int value)
    {
        _strings.Remove(key);
        _ints[key] = value;
    }

    public void SetString(string key, string value)
    {
        _ints.Remove(key);
        _strings[key] = value;
    }

    public bool Has(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    public bool TryGetInt(string key, out int value) => _ints.TryGetValue(key, out value);

    public bool TryGetString(string key, out string value) => _strings.TryGetValue(key, out value!);

    public void Clear()
    {
        _ints.Clear();
        _strings.Clear();
    }
}
