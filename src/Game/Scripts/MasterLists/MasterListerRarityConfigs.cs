namespace RovivSlice;

/// <summary>Every item rarity, by reference id.</summary>
public class MasterListerRarityConfigs : MasterListerWithReferenceIds<MasterListerRarityConfigs, RarityConfig>
{
}
