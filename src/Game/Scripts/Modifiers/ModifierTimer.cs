namespace RovivSlice;

/// <summary>The countdown of a timed modifier: it starts when its modifier joins the chain and ends with "OnTimeElapsed".</summary>
public class ModifierTimer : Timer
{
    public void OnAddedToModifierChain() => StartTimer();
}
