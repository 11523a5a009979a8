using System.Numerics;

namespace Shoresweep.Engine.Tests.Physics;

/// <summary>Vectors equal to within a distance, for points that float sums only nearly reproduce (hit points, positions after steps).</summary>
internal sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

    public int GetHashCode(Vector3 obj) => 0;
}
