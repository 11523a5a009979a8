/*
 * Both overloads draw from one seeded generator, so a run repeats only with the same calls in the
 * same order.
 */
namespace Shoresweep.Engine;

/// <summary>The standard random source, repeatable for a given seed.</summary>
public sealed class SeededRandom : IRandomSource
{
    private readonly Random _random;

    public SeededRandom(int seed)
    {
        _random = new Random(seed);
    }

    /// <summary>
    /// An empty or reversed range returns without drawing, leaving the sequence where it was.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);
}
