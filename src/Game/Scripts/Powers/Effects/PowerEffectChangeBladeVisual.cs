using Marlune.Audio;

namespace RovivSlice;

public class PowerEffectChangeBladeVisual : PowerEffectConfig
{
    public string m_newBladeVisualName = "";
    public ISound? m_bladeSwipeSounds;

    protected override IPowerEffectState? CreateState() => new PowerEffectChangeBladeVisualState();
}
