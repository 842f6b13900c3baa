namespace RovivSlice;

/// <summary>Names the items that rewards must not give, because the player has them anyway.</summary>
public interface IExcludedFromRewards
{
    List<string> GetExcludedItemIds();
}
