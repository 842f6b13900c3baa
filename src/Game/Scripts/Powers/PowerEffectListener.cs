using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Runs authored actions when the named power effect is applied or undone.</summary>
public class PowerEffectListener : Behaviour
{
    public string m_effectName = "";
    public UIEvent m_OnEffectEnabled = new();
    public UIEvent m_OnEffectDisabled = new();

    readonly Action<string, bool> m_onChanged;

    public PowerEffectListener() => m_onChanged = OnEffectStateChanged;

    // Joins on every enable and leaves once on destroy: an object enabled twice hears each announcement twice.
    protected override void OnEnable() => PowerManager.OnEffectStateChanged += m_onChanged;

    protected override void OnDestroy() => PowerManager.OnEffectStateChanged -= m_onChanged;

    void OnEffectStateChanged(string effectName, bool enabled)
    {
        if (!string.Equals(effectName, m_effectName, StringComparison.Ordinal)) return;
        if (enabled) m_OnEffectEnabled.Invoke();
        else m_OnEffectDisabled.Invoke();
    }
}
