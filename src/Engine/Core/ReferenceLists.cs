namespace Shoresweep.Engine;

/// <summary>
/// Finding and removing in a list by reference, as List.IndexOf and List.Remove would for these
/// types, but without making the list's equality comparer in the middle of play the first time.
/// </summary>
internal static class ReferenceLists
{
    /// <summary>Where <paramref name="item"/> is in <paramref name="list"/>, or -1.</summary>
    public static int IndexOfReference<T>(this List<T> list, T item) where T : class
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
                return i;
        }
        return -1;
    }

    /// <summary>Removes the first <paramref name="item"/> from <paramref name="list"/>; false if it was not there.</summary>
    public static bool RemoveReference<T>(this List<T> list, T item) where T : class
    {
        var at = list.IndexOfReference(item);
        if (at < 0)
            return false;
        list.RemoveAt(at);
        return true;
    }
}
