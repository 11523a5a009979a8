namespace Shoresweep.Engine;

/// <summary>A set of layers as a bit mask, bit n standing for layer n.</summary>
public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask Everything = new(-1);
    public static readonly LayerMask Nothing = new(0);

    /// <summary>True when the mask includes <paramref name="layer"/>.</summary>
    public bool Contains(int layer) => layer is >= 0 and < LayerTable.Count && (Value & (1 << layer)) != 0;

    /// <summary>A mask of the given layer numbers.</summary>
    public static LayerMask Of(params ReadOnlySpan<int> layers)
    {
        var value = 0;
        foreach (var layer in layers)
        {
            LayerTable.CheckIndex(layer);
            value |= 1 << layer;
        }
        return new LayerMask(value);
    }

    public LayerMask With(int layer)
    {
        LayerTable.CheckIndex(layer);
        return new(Value | (1 << layer));
    }

    public LayerMask Without(int layer)
    {
        LayerTable.CheckIndex(layer);
        return new(Value & ~(1 << layer));
    }
}
