/*
 * Shapes levels as SetInventoryItemsCountsRequest does counts; its request name is
 * "DebugSetInventoryItemsLevels".
 */
using Backend.ClientModels;

namespace Backend.DebugModels;

[Serializable]
public class SetInventoryItemsLevelsRequest : DebugRequestCommon
{
    public Dictionary<string, int>? ItemLevels;
}
