using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The reward sequence's lines as the reward screens show them ("Offers").</summary>
public class OffersDataSource : DataSource<OffersDataSource>
{
    public DataValue<Reward[]?> Rewards { get; } = new();
    /// <summary>The line the screen shows now.</summary>
    public DataValue<int> RewardIndex { get; } = new();
    public DataValue<bool> RewardSequenceComplete { get; } = new();

    /// <summary>One line of the sequence.</summary>
    [BaseDataSource(typeof(OffersDataSource))]
    public class Reward : IDataSource
    {
        public DataValue<string> ItemId { get; } = new();
        public DataValue<IItemConfig?> ItemConfig { get; } = new();
        /// <summary>What is still to be shown of the line.</summary>
        public DataValue<int> Amount { get; } = new();
        public DataValue<Sprite?> Icon { get; } = new();
        /// <summary>Whether the line has a picture: a line without one shows no blank square.</summary>
        public DataValue<bool> HasIcon { get; } = new();
        public DataValue<Asset?> IconFX { get; } = new();
        public DataValue<string> Name { get; } = new();
        public DataValue<string> CurrencyHide { get; } = new();
        public DataValue<bool> IsCurrency { get; } = new();
        public DataValue<bool> IsStarfruit { get; } = new();
        public DataValue<bool> IsGems { get; } = new();
        public DataValue<bool> IsLootBox { get; } = new();
        public DataValue<bool> IsBlade { get; } = new();
        public DataValue<bool> IsDojo { get; } = new();
        public DataValue<bool> IsDuplicates { get; } = new();
        public DataValue<bool> IsPowerups { get; } = new();
        public DataValue<bool> IsPower { get; } = new();
        public DataValue<bool> IsBladePower { get; } = new();
        public DataValue<bool> IsDojoPower { get; } = new();
        public DataValue<bool> IsAvatar { get; } = new();
        public DataValue<bool> IsTimeLimited { get; } = new();
        public DataValue<int> BladeIndex { get; } = new();
        public DataValue<int> DojoIndex { get; } = new();
    }
}
