namespace Shoresweep.Engine;

/// <summary>Saved progress: whole numbers and strings by key. Every set is durable when it returns.</summary>
public interface IKeyValueStore
{
    bool HasKey(string key);

    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none (or it is not an int).</summary>
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    string? GetString(string key, string? defaultValue = null);

    void SetString(string key, string value);
}
