namespace RovivSlice;

/// <summary>Every item-unlock rule with its progress, for the screens.</summary>
public class ItemUnlocksDataSource : DataSource<ItemUnlocksDataSource>
{
    /// <summary>One rule and its tracker.</summary>
    public class ItemUnlockInfo : IDataSource
    {
        public DataValue<string> ReferenceId { get; } = new();
        public DataValue<int> TargetValue { get; } = new();
        public DataValue<string> ItemReferenceId { get; } = new();
        public DataValue<int> CurrentValue { get; } = new();
        public DataValue<bool> IsClaimed { get; } = new();
    }

    public DataValue<ItemUnlockInfo[]> ItemUnlocksInfo { get; } = new();
}
