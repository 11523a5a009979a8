namespace Shoresweep.Engine;

/// <summary>Random numbers for game code; injectable and seedable so runs and tests repeat.</summary>
public interface IRandomSource
{
    /// <summary>A whole number in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); the minimum when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    float Range(float min, float max);
}
