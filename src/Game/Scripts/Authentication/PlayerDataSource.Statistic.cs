namespace RovivSlice;

public partial class PlayerDataSource
{
    /// <summary>One row of the profile's statistics list.</summary>
    public class Statistic : IDataSource
    {
        public DataValue<IStatConfig?> Config { get; } = new();
        /// <summary>The display name, after "Max. " or "Min. " for a statistic shown by its extreme.</summary>
        public DataValue<string> Name { get; } = new();
        public DataValue<float> Value { get; } = new();
        public DataValue<string> ValueString { get; } = new();
        /// <summary>True on every second row, for alternating row styles.</summary>
        public DataValue<bool> Alternate { get; } = new();
    }
}
