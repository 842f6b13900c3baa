namespace RovivSlice;

/// <summary>The device's own settings (key "Settings").</summary>
public class SettingsPlayerDataObject : IPlayerDataObject
{
    public bool m_soundEnabled = true;
}
