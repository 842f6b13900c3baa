/*
 * Swaps the blade's visual and swipe sounds while the effect is applied and puts the saved ones
 * back on removal. PerformApply stores the values in the effect state before calling BladeManager,
 * and PerformRemove reads them from there.
 */
using Marlune.Audio;

namespace RovivSlice;

public class PowerEffectChangeBladeVisual : PowerEffectConfig
{
    public string m_newBladeVisualName = "";
    public ISound? m_bladeSwipeSounds;

    protected override IPowerEffectState? CreateState() => new PowerEffectChangeBladeVisualState();

    protected internal override bool IsActingKind => true;

    protected internal override bool PerformApply(PowerManager manager, GameEvent? gameEvent, Roviv? roviv)
    {
        BladeDataUtils.GetEquippedOrOverrideBladeAndPower(out var blade, out _);
        // The saved values come from the blade's data, not from the visual being shown.
        if (blade is not null && GetState<PowerEffectChangeBladeVisualState>() is { } state)
        {
            state.HasSetState = true;
            state.OriginalVisualName = blade.m_playerVisualiserTemplateName ?? "";
            state.OriginalBladeSwipeSounds = blade.m_bladeSwipeAudio;
        }
        BladeManager.Instance?.SetBladeVisualiserWithSounds(m_newBladeVisualName ?? "", m_bladeSwipeSounds);
        return true;
    }

    protected internal override void PerformRemove(PowerManager manager)
    {
        // Acts only when an apply has saved something; clearing HasSetState afterwards makes a
        // repeated removal do nothing.
        if (GetState<PowerEffectChangeBladeVisualState>() is not { HasSetState: true } state || BladeManager.Instance is not { } blades) return;
        blades.SetBladeVisualiserWithSounds(state.OriginalVisualName, state.OriginalBladeSwipeSounds);
        state.HasSetState = false;
    }
}
