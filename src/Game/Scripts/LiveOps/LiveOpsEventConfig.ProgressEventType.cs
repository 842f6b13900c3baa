namespace RovivSlice;

public partial class LiveOpsEventConfig
{
    /// <summary>How an authored progress count would be kept; kept with the configuration, not applied.</summary>
    public enum ProgressEventType
    {
        None = 0,
        Sum = 1,
        Single = 2,
    }
}
