namespace RovivSlice;

/// <summary>The debug menu's own choices (key "Debug"); device only.</summary>
[Serializable]
public class DebugPlayerDataObject : LocalPlayerDataObject
{
    public string? m_selectedMenuItem;
    public bool m_showPerfHud;
    public bool m_useDeviceLocalTime = true;
}
