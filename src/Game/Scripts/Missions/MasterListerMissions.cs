namespace RovivSlice;

/// <summary>Every authored mission, by reference id.</summary>
public class MasterListerMissions : MasterListerWithReferenceIds<MasterListerMissions, MissionConfig>
{
}
