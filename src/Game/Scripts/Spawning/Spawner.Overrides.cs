using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class Spawner
{
    /// <summary>The replacement rules every spawner rolls against; the powers of the equipped items fill it.</summary>
    public static readonly List<RovivOverridePercent> m_RovivOverridePercents = new();

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => m_RovivOverridePercents.Clear());

    /// <summary>Adds a rule with no boost yet; a rule for the same target already there is kept as it is.</summary>
    public static void AddRovivOverride(RovivConfig? rovivToOverride, RovivConfig? overrideRoviv, float percentageToApply,
        float percentBoostPreRoll, bool useDeactivatedTime, float timeWhenDeactivated)
    {
        if (FindRule(rovivToOverride) >= 0) return;
        m_RovivOverridePercents.Add(new RovivOverridePercent
        {
            m_rovivTarget = rovivToOverride,
            m_rovivValue = overrideRoviv,
            m_percentChancetoApply = percentageToApply,
            m_percentChanceBoostPerRoll = percentBoostPreRoll,
            m_useDeactivatedTime = useDeactivatedTime,
            m_timeWhenDeactivated = timeWhenDeactivated,
        });
    }

    public static void RemoveRovivOverride(RovivConfig? rovivToOverride)
    {
        int index = rovivToOverride is null ? -1 : FindRule(rovivToOverride);
        if (index < 0)
        {
            LogWrapper.LogError("Attempted to remove a null fruit spawn override");
            return;
        }
        m_RovivOverridePercents.RemoveAt(index);
    }

    /// <summary>
    /// Rolls the first rule for the type, on the engine's random over [0, 100]: a hit gives the replacement and
    /// clears the rule's boost, a miss raises the boost. Rules held off by a power, a live single-visible
    /// replacement or the end of a timed match neither roll nor change the boost.
    /// </summary>
    public static bool CheckRovivOverride(RovivConfig? rovivToSpawn, out RovivConfig? replacementRoviv)
    {
        replacementRoviv = null;
        if (rovivToSpawn is null) return false;
        int index = FindRule(rovivToSpawn);
        if (index < 0) return false;
        var rule = m_RovivOverridePercents[index];

        var powerSwitch = PowerManager.Instance?.m_doRovivOverrideConfig;
        if (powerSwitch is not null && !powerSwitch.m_doOverride && ReferenceEquals(powerSwitch.m_overrideConfig, rule.m_rovivValue)) return false;
        if (rule.m_rovivValue is { m_singleRovivVisible: true } single && IsLive(single)) return false;
        if (rule.m_useDeactivatedTime && IGameOverManager.Instance is { IsTimed: true } clock && clock.m_currentGameTime <= rule.m_timeWhenDeactivated) return false;

        float roll = RovivSlice.Engine.Random.Range(0f, 100f);
        if (roll <= rule.m_percentChancetoApply + rule.m_currentChanceBoost)
        {
            rule.m_currentChanceBoost = 0f;
            replacementRoviv = rule.m_rovivValue;
            return true;
        }
        rule.m_currentChanceBoost += rule.m_percentChanceBoostPerRoll;
        return false;
    }

    static int FindRule(RovivConfig? target)
    {
        for (int i = 0; i < m_RovivOverridePercents.Count; i++)
            if (ReferenceEquals(m_RovivOverridePercents[i].m_rovivTarget, target)) return i;
        return -1;
    }

    static bool IsLive(RovivConfig config)
    {
        var manager = RovivManager.Instance;
        if (manager is null) return false;
        var live = manager.m_liveRovivList;
        for (int i = 0; i < live.Count; i++)
            if (ReferenceEquals(live[i].Config, config)) return true;
        return false;
    }
}
