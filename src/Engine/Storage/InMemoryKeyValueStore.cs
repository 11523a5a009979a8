/*
 * Keeps ints and strings as objects in one dictionary, so a key holds a single value and a later
 * set of either type replaces it. Reads go by the value's runtime type, and sets land at once,
 * leaving nothing to retry or save.
 */
namespace Shoresweep.Engine;

/// <summary>A store that lives only as long as the process: for tests and throwaway runs.</summary>
public sealed class InMemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public int Count => _values.Count;

    public int UnsavedChanges => 0;

    public string? SaveProblem => null;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>
    /// Text is not parsed: a stored "5" gives the default.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var value) && value is int number ? number : defaultValue;

    /// <summary>
    /// The string cast relies on SetInt and SetString being the only writers; a third value type
    /// would break it.
    /// </summary>
    public StoredInt ReadInt(string key) => _values.TryGetValue(key, out var value)
        ? value is int number ? StoredInt.Of(number) : StoredInt.Damaged($"the text {StoredInt.Quote((string)value)}")
        : StoredInt.Absent;

    public void SetInt(string key, int value) => _values[key] = value;

    public string? GetString(string key, string? defaultValue = null) =>
        _values.TryGetValue(key, out var value) && value is string text ? text : defaultValue;

    public void SetString(string key, string value) => _values[key] = value;

    public void RetryUnsaved()
    {
    }

    public bool SaveUnsavedNow() => true;
}
