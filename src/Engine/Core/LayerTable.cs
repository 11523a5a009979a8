namespace Shoresweep.Engine;

/// <summary>
/// The scene's 32 layers: their names and which pairs of layers collide. Every pair collides
/// until the scene says otherwise.
/// </summary>
public sealed class LayerTable
{
    public const int Count = 32;
    public const int Default = 0;

    private readonly string?[] _names = new string?[Count];
    private readonly uint[] _collides = new uint[Count];

    public LayerTable()
    {
        _names[Default] = "Default";
        _names[2] = "Ignore Raycast";
        _names[5] = "UI";
        Array.Fill(_collides, uint.MaxValue);
    }

    /// <summary>Gives layer <paramref name="index"/> a name.</summary>
    public void Name(int index, string name)
    {
        CheckIndex(index);
        var existing = IndexOf(name);
        if (existing >= 0 && existing != index)
            throw new ArgumentException($"layer name \"{name}\" is already layer {existing}", nameof(name));
        _names[index] = name;
    }

    /// <summary>The name of a layer, or null when it has none.</summary>
    public string? NameOf(int index)
    {
        CheckIndex(index);
        return _names[index];
    }

    /// <summary>The index of a named layer, or -1.</summary>
    public int IndexOf(string name) => Array.IndexOf(_names, name);

    /// <summary>The index of a named layer; throws when no layer has that name.</summary>
    public int this[string name] => IndexOf(name) is var i and >= 0
        ? i
        : throw new KeyNotFoundException($"no layer is named \"{name}\"");

    /// <summary>Sets whether layers <paramref name="a"/> and <paramref name="b"/> touch (both ways).</summary>
    public void SetCollision(int a, int b, bool collide)
    {
        CheckIndex(a);
        CheckIndex(b);
        Version++;
        if (collide)
        {
            _collides[a] |= 1u << b;
            _collides[b] |= 1u << a;
        }
        else
        {
            _collides[a] &= ~(1u << b);
            _collides[b] &= ~(1u << a);
        }
    }

    /// <summary>Bumped by every change to the table, so the physics world can tell when to look again.</summary>
    internal int Version { get; private set; }

    /// <summary>True when layers <paramref name="a"/> and <paramref name="b"/> touch.</summary>
    public bool Collide(int a, int b) => (_collides[a] & (1u << b)) != 0;

    /// <summary>A mask of every layer that touches <paramref name="layer"/>.</summary>
    public LayerMask CollisionMaskOf(int layer) => new(unchecked((int)_collides[layer]));

    internal static void CheckIndex(int index)
    {
        if (index is < 0 or >= Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, "a layer is a number from 0 to 31");
    }
}
