namespace RovivSlice;

/// <summary>Ordered fault rules, first match wins; shared by every local device's dispatcher.</summary>
public sealed class BackendFaults
{
    readonly List<FaultRule> m_rules = new();

    public IReadOnlyList<FaultRule> Rules => m_rules;

    public FaultRule Add(FaultRule rule)
    {
        m_rules.Add(rule);
        return rule;
    }

    public void Clear() => m_rules.Clear();

    /// <summary>The rule that fires for this call, counting the call against every rule it matches.</summary>
    public FaultRule? Match(string deviceName, string deviceTag, string api, string? function)
    {
        FaultRule? fired = null;
        for (int i = 0; i < m_rules.Count; i++)
        {
            var rule = m_rules[i];
            if (!rule.Matches(deviceName, deviceTag, api, function)) continue;
            rule.Seen++;
            if (fired != null || rule.Remaining == 0 || (rule.Nth.HasValue && rule.Seen < rule.Nth.Value)) continue;
            if (rule.Remaining.HasValue) rule.Remaining--;
            fired = rule;
        }
        return fired;
    }
}
