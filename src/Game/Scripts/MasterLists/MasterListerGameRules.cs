namespace RovivSlice;

/// <summary>Every mode's rules, by reference id.</summary>
public class MasterListerGameRules : MasterListerWithReferenceIds<MasterListerGameRules, GameRules>
{
}
