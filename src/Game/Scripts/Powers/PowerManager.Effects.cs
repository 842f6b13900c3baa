using System.Text;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class PowerManager
{
    /// <summary>How many applies and undoes one happening may nest through effect chains.</summary>
    public const int MaxChainDepth = 16;

    // The applies (true) and undoes (false) under way in the current chain, outermost first.
    [NonSerialized] readonly List<(PowerEffectConfig effect, bool applying)> m_inProgress = new();
    [NonSerialized] bool m_cycleReported;

    /// <summary>Applies an effect: log, the kind's action, announcement, remove timer, then the effect-applied chain.</summary>
    public void ApplyEffect(PowerEffectConfig effect, GameEvent? gameEvent, Roviv? roviv)
    {
        if (!Enter(effect, true)) return;
        try
        {
            Debug.Log(effect.LogLine(true));
            if (!effect.PerformApply(this, gameEvent, roviv)) return;
            if (effect.IsActingKind) Announce(effect.EffectName, true);
            if (effect.m_removeCondition is PowerEffectTriggerTimer timer) m_effectTimers.Add(new EffectTimer(effect, timer.m_seconds));
            RunChain(effect.EffectName, true);
        }
        finally { Leave(); }
    }

    /// <summary>Undoes an effect, applied or not: log, the kind's undo, announcement, then the effect-removed chain.</summary>
    public void RemoveEffect(PowerEffectConfig effect)
    {
        if (!Enter(effect, false)) return;
        try
        {
            Debug.Log(effect.LogLine(false));
            effect.PerformRemove(this);
            if (effect.IsActingKind) Announce(effect.EffectName, false);
            RunChain(effect.EffectName, false);
        }
        finally { Leave(); }
    }

    void RunChain(string name, bool applied)
    {
        var effects = m_activeEffects;
        for (int i = 0; i < effects.Count; i++)
        {
            if (effects[i] is not { } other) continue;
            if (Names(other.m_triggerCondition, name, applied)) ApplyEffect(other, null, null);
            if (Names(other.m_removeCondition, name, applied)) RemoveEffect(other);
            if (other.m_removeConditionList is not { } list) continue;
            for (int j = 0; j < list.Count; j++)
                if (Names(list[j], name, applied)) RemoveEffect(other);
        }
    }

    static bool Names(PowerEffectTrigger? trigger, string name, bool applied) => applied
        ? trigger is PowerEffectTriggerEffectApplied a && string.Equals(a.m_effectName ?? "", name, StringComparison.Ordinal)
        : trigger is PowerEffectTriggerEffectRemoved r && string.Equals(r.m_effectName ?? "", name, StringComparison.Ordinal);

    // Authored chains may loop (A applied applies B, B applied applies A): the same step again inside its own
    // chain, or a chain too deep, is cut with one error line for the whole happening.
    bool Enter(PowerEffectConfig effect, bool applying)
    {
        if (m_inProgress.Count == 0) m_cycleReported = false;
        bool repeated = false;
        for (int i = 0; i < m_inProgress.Count; i++)
            if (ReferenceEquals(m_inProgress[i].effect, effect) && m_inProgress[i].applying == applying) repeated = true;
        if (repeated || m_inProgress.Count >= MaxChainDepth)
        {
            if (!m_cycleReported)
            {
                m_cycleReported = true;
                Debug.LogError("POWERS: effect chain cut at " + effect.EffectName + ": " + DescribeChain(effect, applying));
            }
            return false;
        }
        m_inProgress.Add((effect, applying));
        return true;
    }

    void Leave() => m_inProgress.RemoveAt(m_inProgress.Count - 1);

    string DescribeChain(PowerEffectConfig effect, bool applying)
    {
        var text = new StringBuilder();
        for (int i = 0; i < m_inProgress.Count; i++) Step(text, m_inProgress[i].effect, m_inProgress[i].applying).Append(" -> ");
        return Step(text, effect, applying).ToString();
    }

    static StringBuilder Step(StringBuilder text, PowerEffectConfig effect, bool applying) =>
        text.Append(applying ? "apply " : "undo ").Append(effect.EffectName);

    /// <summary>Names the active effects whose applied or removed triggers lead back to themselves.</summary>
    void ReportChainCycles()
    {
        var effects = m_activeEffects;
        int n = effects.Count;
        if (n == 0) return;
        // Steps are (effect, apply) = 2i and (effect, undo) = 2i + 1; an edge leads to the steps a step's chain runs.
        var state = new int[2 * n];
        var path = new List<int>();
        var reported = new HashSet<string>(StringComparer.Ordinal);
        for (int s = 0; s < 2 * n; s++)
            if (state[s] == 0) Visit(s, state, path, reported);
    }

    void Visit(int step, int[] state, List<int> path, HashSet<string> reported)
    {
        state[step] = 1;
        path.Add(step);
        var from = m_activeEffects[step / 2];
        bool applied = step % 2 == 0;
        for (int i = 0; from is not null && i < m_activeEffects.Count; i++)
        {
            if (m_activeEffects[i] is not { } to) continue;
            if (Names(to.m_triggerCondition, from.EffectName, applied)) Follow(2 * i, state, path, reported);
            bool undoes = Names(to.m_removeCondition, from.EffectName, applied);
            if (to.m_removeConditionList is { } list)
                for (int j = 0; j < list.Count; j++) undoes |= Names(list[j], from.EffectName, applied);
            if (undoes) Follow(2 * i + 1, state, path, reported);
        }
        path.RemoveAt(path.Count - 1);
        state[step] = 2;
    }

    void Follow(int next, int[] state, List<int> path, HashSet<string> reported)
    {
        if (state[next] == 0)
        {
            Visit(next, state, path, reported);
            return;
        }
        if (state[next] != 1) return;
        var names = new StringBuilder();
        for (int k = path.IndexOf(next); k < path.Count; k++)
            names.Append(m_activeEffects[path[k] / 2]?.EffectName).Append(k + 1 < path.Count ? ", " : "");
        if (reported.Add(names.ToString())) Debug.LogError("POWERS: effects form a chain cycle: " + names);
    }
}
