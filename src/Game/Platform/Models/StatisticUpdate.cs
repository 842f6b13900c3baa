namespace RovivSlice.ClientModels;

public class StatisticUpdate : PlayFabBaseModel
{
    public string? StatisticName;
    public int Value;
    /// <summary>The version posted to; none means the current one.</summary>
    public int? Version;
}
