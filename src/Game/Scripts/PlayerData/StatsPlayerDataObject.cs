namespace RovivSlice;

/// <summary>The player's statistics by stat name (key "Stats"); the statistics manager owns the entries.</summary>
[Serializable]
public class StatsPlayerDataObject : ClientWritablePlayerDataObject
{
    [Serializable]
    public class SerialisableStringStatsDataDictionary : SerialisableDictionary<string, StatsData>
    {
    }

    public SerialisableStringStatsDataDictionary m_stats = new();
}
