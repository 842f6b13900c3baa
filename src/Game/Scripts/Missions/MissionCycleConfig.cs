namespace RovivSlice;

/// <summary>The ordered missions a player works through; its length is the number of distinct claims that completes a pass.</summary>
public class MissionCycleConfig : RemoteConfigObject
{
    public List<MissionConfig?> m_missionCycle = new();
}
