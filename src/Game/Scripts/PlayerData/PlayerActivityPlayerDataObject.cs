namespace RovivSlice;

/// <summary>Play activity per game mode, by mode name (key "PlayerActivity").</summary>
[Serializable]
public class PlayerActivityPlayerDataObject : ClientWritablePlayerDataObject
{
    public SerialisableDictionary<string, ModeData> m_modeData = new();

    /// <summary>The mode's record, made with zeros when missing (not saved).</summary>
    public ModeData GetModeData(string modeName)
    {
        m_modeData ??= new SerialisableDictionary<string, ModeData>();
        if (!m_modeData.TryGetValue(modeName, out var data) || data == null) m_modeData[modeName] = data = new ModeData();
        return data;
    }

    public void SetModeData(string modeName, ModeData data)
    {
        (m_modeData ??= new SerialisableDictionary<string, ModeData>())[modeName] = data;
        IPlayerDataManager.Instance?.Save(this);
    }

    /// <summary>A finished match in the mode: stamps the first and latest play and counts it, then saves.</summary>
    public void UpdateActivityData(string modeName)
    {
        var data = GetModeData(modeName);
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        if (data.FirstPlayEpoch == 0) data.FirstPlayEpoch = now;
        data.LatestPlayEpoch = now;
        data.PlayCount++;
        SetModeData(modeName, data);
    }
}
