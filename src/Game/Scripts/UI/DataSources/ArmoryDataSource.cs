namespace RovivSlice;

/// <summary>The armory's values ("Armory"); for now the count of new items, cleared when the game starts.</summary>
public class ArmoryDataSource : DataSource<ArmoryDataSource>
{
    public DataValue<int> NewItemCount { get; } = new();
}
