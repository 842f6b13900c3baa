namespace RovivSlice;

/// <summary>Every power set, by reference id.</summary>
public class MasterListerPowers : MasterListerWithReferenceIds<MasterListerPowers, PowerConfig>
{
}
