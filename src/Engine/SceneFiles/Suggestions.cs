namespace Shoresweep.Engine;

/// <summary>"Did you mean" hints for misspelt names in scene files.</summary>
internal static class Suggestions
{
    /// <summary>A hint naming the closest candidate when it is near enough to be a typo, or "" when none is.</summary>
    public static string DidYouMean(string name, IEnumerable<string> candidates)
    {
        string? best = null;
        var bestDistance = int.MaxValue;
        foreach (var candidate in candidates)
        {
            var distance = Distance(name, candidate);
            if (distance < bestDistance)
                (best, bestDistance) = (candidate, distance);
        }
        // A third of the name may be wrong, at least one letter and at most three.
        var allowed = Math.Clamp(name.Length / 3, 1, 3);
        return best is not null && bestDistance <= allowed ? $" (did you mean \"{best}\"?)" : "";
    }

    /// <summary>Edits (insert, delete, replace, ignoring case) that turn one name into the other.</summary>
    private static int Distance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++)
            previous[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var same = char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]);
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + (same ? 0 : 1));
            }
            (previous, current) = (current, previous);
        }
        return previous[b.Length];
    }
}
