/*
 * Sets several items in one request, counts by string key, as "DebugSetInventoryItemsCounts".
 */
using Backend.ClientModels;

namespace Backend.DebugModels;

[Serializable]
public class SetInventoryItemsCountsRequest : DebugRequestCommon
{
    public Dictionary<string, int>? ItemCounts;
}
