namespace RovivSlice;

/// <summary>Size class of a mission reward, used when drawing one for a slot.</summary>
public enum MissionRewardSize
{
    Small = 0,
    Medium = 1,
    Large = 2,
}
