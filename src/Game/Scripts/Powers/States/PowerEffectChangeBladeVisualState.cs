/*
 * Carries a flag, a visual name and optional swipe sounds, without logic.
 */
using Marlune.Audio;

namespace RovivSlice;

public class PowerEffectChangeBladeVisualState : IPowerEffectState
{
    public bool HasSetState;
    public string OriginalVisualName = "";
    public ISound? OriginalBladeSwipeSounds;
}
