namespace RovivSlice;

/// <summary>Authored mission settings; the screens named here never show mission toasts while they load.</summary>
public class MissionManagerConfig : RemoteConfigObject
{
    public List<string> m_untoastableScreens = new();
}
