namespace RovivSlice;

public partial class LiveOpsEventConfig
{
    /// <summary>Prestige stages earn a token each time they are completed.</summary>
    public enum TotalizerCategory
    {
        Standard = 0,
        Prestige = 1,
    }
}
