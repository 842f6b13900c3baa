using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Authored action that marks the earned experience as presented.</summary>
public class XPEarnedCallback : Behaviour
{
    public void ResetXpEarned() => XPRewardsDataSource.Instance?.XPHasBeenEarned.SetValue(false);
}
