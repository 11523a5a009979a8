namespace Shoresweep.Engine;

/// <summary>What a store holds under a key that should be an int: nothing, an int, or something else.</summary>
public readonly record struct StoredInt
{
    private StoredInt(bool present, int value, string? damage)
    {
        IsPresent = present;
        Value = value;
        Damage = damage;
    }

    /// <summary>No value under the key.</summary>
    public static StoredInt Absent => default;

    public static StoredInt Of(int value) => new(true, value, null);

    /// <summary>A value that is not an int in range; <paramref name="description"/> says what it is, briefly and printably.</summary>
    public static StoredInt Damaged(string description) => new(true, 0, description);

    public bool IsPresent { get; }

    /// <summary>The int; meaningful only when <see cref="IsInt"/>.</summary>
    public int Value { get; }

    /// <summary>Null for an int or nothing; otherwise what is stored instead.</summary>
    public string? Damage { get; }

    public bool IsInt => IsPresent && Damage is null;

    /// <summary>A short printable form of <paramref name="text"/> for messages: at most 32 characters, controls escaped.</summary>
    public static string Quote(string text)
    {
        const int Limit = 32;
        var shown = new System.Text.StringBuilder("\"");
        foreach (var c in text.Length > Limit ? text[..Limit] : text)
            shown.Append(char.IsControl(c) || char.IsSurrogate(c) ? $"\\u{(int)c:x4}" : c.ToString());
        return shown.Append(text.Length > Limit ? "\"…" : "\"").ToString();
    }
}
