using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A HUD control that starts the spawners registered under its name.</summary>
public class TriggerNamedSpawnerCallback : Behaviour
{
    public string m_triggerName = "";

    public void TriggerNamedSpawner() => ModifierSpawnWhenTriggered.TriggerSpawner(m_triggerName);
}
