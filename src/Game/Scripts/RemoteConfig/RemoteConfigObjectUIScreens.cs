namespace RovivSlice;

/// <summary>Remote replacements of screen resources by screen name.</summary>
public class RemoteConfigObjectUIScreens : RemoteConfigObject
{
    public List<ScreenOverride> m_screenOverrides = new();

    [Serializable]
    public class ScreenOverride
    {
        public string m_original = "";
        public string m_override = "";
    }

    /// <summary>The first override for the name when it is not blank, else the name unchanged.</summary>
    public string GetScreenName(string screenName)
    {
        for (int i = 0; i < m_screenOverrides.Count; i++)
        {
            var entry = m_screenOverrides[i];
            if (entry == null || !string.Equals(entry.m_original, screenName, StringComparison.Ordinal)) continue;
            return string.IsNullOrWhiteSpace(entry.m_override) ? screenName : entry.m_override;
        }
        return screenName;
    }
}
