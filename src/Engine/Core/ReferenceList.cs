namespace RovivSlice.Engine;

/// <summary>
/// Look-ups by identity in ordered lists of engine objects. List.IndexOf would call the objects' own equality,
/// which counts every destroyed object as equal to every other; these compare references, and search from both
/// ends at once, so the oldest and the newest entries (the usual ones to go) are found at once.
/// </summary>
public static class ReferenceList
{
    public static int IndexOf<T>(List<T> list, T item) where T : class
    {
        int lo = 0, hi = list.Count - 1;
        while (lo <= hi)
        {
            if (ReferenceEquals(list[lo], item)) return lo;
            if (ReferenceEquals(list[hi], item)) return hi;
            lo++;
            hi--;
        }
        return -1;
    }

    /// <summary>Removes the item keeping the order of the rest; false when it was not listed.</summary>
    public static bool Remove<T>(List<T> list, T item) where T : class
    {
        int i = IndexOf(list, item);
        if (i < 0) return false;
        list.RemoveAt(i);
        return true;
    }
}
