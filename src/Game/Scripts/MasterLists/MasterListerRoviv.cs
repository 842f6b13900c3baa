namespace RovivSlice;

/// <summary>Every fruit type, by reference id.</summary>
public class MasterListerRoviv : MasterListerWithReferenceIds<MasterListerRoviv, RovivConfig>
{
}
