using RovivSlice.Engine;
namespace RovivSlice;

public partial class PowerManager
{
    const int MaxPowerLevel = 3;

    /// <summary>
    /// Collects the effects of the match's blade that pass the filters. The remembered blade's effects are undone
    /// first, so after a rebuild's undo they are undone (and announced) a second time.
    /// </summary>
    public void AddBladeEffects() => AddBladeEffects(false);

    void AddBladeEffects(bool quietWithoutBlade)
    {
        BladeDataUtils.GetEquippedOrOverrideBladeAndPower(out var blade, out var power);
        if (blade is null)
        {
            if (!quietWithoutBlade) Debug.LogError("Unable to determine active blade, can't apply power effects");
            m_equippedBlade = null;
            return;
        }
        if (m_equippedBlade is { m_powerConfig: { } oldPower } old)
        {
            var previous = GetBladePowerEffectConfigs(old, oldPower, false);
            for (int i = 0; i < previous.Count; i++)
            {
                if (previous[i] is not { } effect) continue;
                RemoveEffect(effect);
                m_activeEffects.Remove(effect);
            }
        }
        if (power is not null)
        {
            if (!GameRules.IsEvent) AppendFiltered(GetBladePowerEffectConfigs(blade, power, false));
            else if (LiveOpsEventsUtils.ActiveEventConfig is { } config && config) AppendFiltered(GetBladePowerEffectConfigs(blade, power, true));
        }
        m_equippedBlade = blade;
        ReportChainCycles();
    }

    void AppendFiltered(List<PowerEffectConfig?> effects)
    {
        for (int i = 0; i < effects.Count; i++)
            if (FilterEffect(effects[i])) m_activeEffects.Add(effects[i]);
    }

    /// <summary>The effects of the blade's three powers at its stored levels (or all at the top level when forced).</summary>
    public List<PowerEffectConfig?> GetBladePowerEffectConfigs(BladeConfig? blade, PowerConfig? power, bool forceMaximum)
    {
        var result = new List<PowerEffectConfig?>();
        if (blade is null || power is null) return result;
        bool allSet = power.MajorPower is not null && power.MinorPower1 is not null && power.MinorPower2 is not null;
        if (!allSet) return result;
        int major, minor1, minor2;
        if (forceMaximum) major = minor1 = minor2 = MaxPowerLevel;
        else if (BladeDataUtils.GetBladeDataByItemId(blade.m_referenceId) is { } entry)
        {
            major = entry.MajorPowerLevel;
            minor1 = entry.MinorPower1Level;
            minor2 = entry.MinorPower2Level;
        }
        else return result;
        result.AddRange(power.MajorPower!.GetPowerEffects(major));
        result.AddRange(power.MinorPower1!.GetPowerEffects(minor1));
        result.AddRange(power.MinorPower2!.GetPowerEffects(minor2));
        return result;
    }

    /// <summary>Game-mode filters are judged here only, against the running match's rules; other filter kinds take no part.</summary>
    public bool FilterEffect(PowerEffectConfig? effect)
    {
        if (effect is null)
        {
            Debug.LogError("Effect is null, cannot be filtered");
            return false;
        }
        var filters = effect.m_filters;
        if (filters is null || filters.Count == 0) return true;
        var rules = GameState.Instance?.Rules;
        if (rules is null) return false;
        for (int i = 0; i < filters.Count; i++)
            if (filters[i] is PowerEffectFilterGameMode { m_modes: { } modes } && modes.Contains(rules)) return true;
        return false;
    }
}
