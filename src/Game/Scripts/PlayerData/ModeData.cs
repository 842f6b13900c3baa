namespace RovivSlice;

/// <summary>How one game mode has been played; times are seconds since 1970 (UTC), 0 = never.</summary>
[Serializable]
public class ModeData
{
    public long FirstPlayEpoch;
    public long LatestPlayEpoch;
    public int PlayCount;
}
