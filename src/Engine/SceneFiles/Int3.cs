using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>A whole-number 3-vector: grid cells, counts per axis. Written in scene files as [x, y, z].</summary>
public readonly record struct Int3(int X, int Y, int Z)
{
    public static readonly Int3 Zero = new(0, 0, 0);
    public static readonly Int3 One = new(1, 1, 1);

    public static Int3 operator +(Int3 a, Int3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    public static Int3 operator -(Int3 a, Int3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    public static Int3 operator *(Int3 a, int k) => new(a.X * k, a.Y * k, a.Z * k);

    /// <summary>Product of the three components: how many cells a grid of this size holds.</summary>
    public int Volume => X * Y * Z;

    /// <summary>The same components as floats.</summary>
    public Vector3 ToVector3() => new(X, Y, Z);

    public override string ToString() => $"({X}, {Y}, {Z})";
}
