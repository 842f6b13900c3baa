namespace RovivSlice;

/// <summary>The rewards developer scene's own values ("RewardsDev"): the selected reward, balances and the last action.</summary>
public class RewardsDevDataSource : DataSource<RewardsDevDataSource>
{
    public DataValue<string> Selected { get; } = new();
    public DataValue<string> Balances { get; } = new();
    public DataValue<string> Message { get; } = new();
}
