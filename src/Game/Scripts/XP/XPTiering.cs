namespace RovivSlice;

/// <summary>Picks the entry of a tiered list that fits an experience level.</summary>
public static class XPTiering
{
    /// <summary>Base of tiered entries: the level from which an entry applies.</summary>
    [Serializable]
    public class Item
    {
        public int m_xpLevel = 1;
    }

    /// <summary>The entry with the highest level not above <paramref name="xpLevel"/>; the first of equals wins.</summary>
    public static T? GetItemForXPLevel<T>(IReadOnlyList<T?>? items, int xpLevel) where T : Item
    {
        if (items is null) return null;
        T? best = null;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item is null || item.m_xpLevel > xpLevel) continue;
            if (best is null || item.m_xpLevel > best.m_xpLevel) best = item;
        }
        return best;
    }
}
