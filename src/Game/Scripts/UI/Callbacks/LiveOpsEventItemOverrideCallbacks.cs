using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Puts the running event's forced blade and dojo on, or takes them off, from a screen.</summary>
public class LiveOpsEventItemOverrideCallbacks : Behaviour
{
    public void SetEventItemOverrides() => LiveOpsEventsUtils.EquipItemOverrides();

    public void RemoveEventItemOverrides() => LiveOpsEventsUtils.RemoveItemOverrides();
}
