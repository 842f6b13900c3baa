namespace RovivSlice;

/// <summary>Every configurable reward, by reference id.</summary>
public class MasterListerConfigurableRewards : MasterListerWithReferenceIds<MasterListerConfigurableRewards, IConfigurableReward>
{
}
