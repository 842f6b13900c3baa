using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The long-lived experience manager: holds the level table and reports the player's level.</summary>
public class XPSystem : Behaviour
{
    static XPSystem? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static XPSystem? Instance => Singleton.Live(s_instance);

    public XPSystemConfig? m_config;

    /// <summary>The experience record's level once player data is up to date; -1 before.</summary>
    public int PlayerXPLevel
    {
        get
        {
            var store = IPlayerDataManager.Instance;
            if (store is null || store.SyncState != SyncState.UpToDate) return -1;
            return store.Get<XPPlayerDataObject>()?.m_level ?? -1;
        }
    }

    /// <summary>The level whose reward names the reference id (first in authored order); -1 when none does.</summary>
    public int GetLevelOfReward(string? referenceId)
    {
        var rewards = m_config?.m_levelRewards;
        if (rewards is null) return -1;
        for (int i = 0; i < rewards.Count; i++)
            if (rewards[i] is { m_reward: { } reward } entry && string.Equals(reward.GetReferenceId(), referenceId, StringComparison.Ordinal))
                return entry.m_levelRequired;
        return -1;
    }

    protected override void Awake() => Singleton.Claim(ref s_instance, this);

    protected override void OnDestroy() => Singleton.Release(ref s_instance, this);
}
