using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The modifier lab's switches: one key makes the player count as owning a powered blade (so spin tokens can come),
/// another, like the HUD button, starts the spawners registered under the lab's trigger name.
/// </summary>
public class ModifierLabSwitches : Behaviour
{
    public KeyCode m_poweredBladeKey = KeyCode.Tab;
    public KeyCode m_triggerKey = KeyCode.Enter;
    public TriggerNamedSpawnerCallback? m_trigger;
    public ScreenLabel? m_label;

    protected override void Start() => ShowState();

    protected override void Update()
    {
        if (Input.GetKeyDown(m_poweredBladeKey))
        {
            BladeDataUtils.s_devPoweredBlade = !BladeDataUtils.s_devPoweredBlade;
            ShowState();
        }
        if (Input.GetKeyDown(m_triggerKey)) m_trigger?.TriggerNamedSpawner();
    }

    protected override void OnDestroy() => BladeDataUtils.s_devPoweredBlade = false;

    void ShowState()
    {
        if (m_label is not { IsAlive: true } label) return;
        string trigger = m_trigger?.m_triggerName ?? "";
        label.m_text = m_poweredBladeKey + " powered blade: " + (BladeDataUtils.s_devPoweredBlade ? "on" : "off")
            + "   " + m_triggerKey + " or the button: trigger \"" + trigger + "\"";
    }
}
