using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The arcade banana director: the queue of chosen bananas its spawners launch, and which banana kinds are in play.</summary>
public class ModifierArcadeBananas : IModifier
{
    public RovivConfig? m_frenzy;
    public RovivConfig? m_freeze;
    public RovivConfig? m_doublePoints;
    public RovivConfig? m_princess;
    [NonSerialized] readonly Queue<RovivConfig> m_queuedForSpawn = new();

    static ModifierArcadeBananas? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    /// <summary>The live director, or null outside an arcade match.</summary>
    public static ModifierArcadeBananas? Instance => Singleton.Live(s_instance);

    /// <summary>Bananas chosen and not yet launched, the next first.</summary>
    public Queue<RovivConfig> QueuedForSpawn => m_queuedForSpawn;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>True while a banana of that kind is live (the princess banana counts as double points).</summary>
    public bool IsBananaCurrentlyActive(RovivConfig? config)
    {
        if (config is null) return false;
        bool doublePoints = ReferenceEquals(config, m_doublePoints);
        if (!doublePoints && !ReferenceEquals(config, m_freeze) && !ReferenceEquals(config, m_frenzy)) return false;
        var manager = RovivManager.Instance;
        if (manager is null) return false;
        var live = manager.m_liveRovivList;
        for (int i = 0; i < live.Count; i++)
        {
            var type = live[i].Config;
            if (ReferenceEquals(type, config)) return true;
            if (doublePoints && m_princess is not null && ReferenceEquals(type, m_princess)) return true;
        }
        return false;
    }
}
