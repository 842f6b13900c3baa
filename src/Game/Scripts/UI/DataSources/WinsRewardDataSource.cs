namespace RovivSlice;

/// <summary>The head-to-head wins reward ("WinsReward"); bound by its screen, nothing writes it yet.</summary>
public class WinsRewardDataSource : DataSource<WinsRewardDataSource>
{
    public DataValue<int> Progress { get; } = new();
    public DataValue<int> WinsNeeded { get; } = new();
    public DataValue<float> ProgressPercentage { get; } = new();
    public DataValue<bool> CanClaimReward { get; } = new();
    public DataValue<bool> IsInCooldown { get; } = new();
    public DataValue<string> CooldownTime { get; } = new();
}
