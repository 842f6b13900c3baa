/*
 * Groups inventory items into lists by string key; the entries are untyped and may be null.
 */
using RovivSlice;
using RovivSlice.ClientModels;

namespace Backend.ClientModels;

[Serializable]
public class PlayerInventorySnapshot : PlayFabBaseModel
{
    public Dictionary<string, List<object?>>? Items;
}
