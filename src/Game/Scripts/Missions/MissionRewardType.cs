namespace RovivSlice;

/// <summary>What a mission pays.</summary>
public enum MissionRewardType
{
    Starfruit = 0,
    XP = 1,
}
