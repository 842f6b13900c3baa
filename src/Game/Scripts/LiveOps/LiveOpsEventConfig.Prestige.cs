namespace RovivSlice;

public partial class LiveOpsEventConfig
{
    /// <summary>
    /// The prestige stage the score is working on, or null. An unfinished standard stage consumes nothing, so the
    /// score left is tried against the stages after it.
    /// </summary>
    public EventStages? GetCurrentPrestigeStage(int score)
    {
        var stages = Stages;
        for (int i = 0; i < stages.Count; i++)
        {
            int m = Max(stages[i]);
            if (score >= m)
            {
                score = Holds(stages[i]) ? score % m : score - m;
                if (!Holds(stages[i])) continue;
            }
            if (IsPrestige(stages[i])) return stages[i];
        }
        return null;
    }

    /// <summary>One token per completed pass of a prestige stage, repeat passes included.</summary>
    public int GetPrestigeTokens(int score)
    {
        var stages = Stages;
        int tokens = 0;
        for (int i = 0; i < stages.Count; i++)
        {
            int m = Max(stages[i]);
            if (score < m) continue;
            int passes = Holds(stages[i]) ? score / m : 1;
            if (IsPrestige(stages[i])) tokens += passes;
            score -= passes * m;
        }
        return tokens;
    }

    /// <summary>
    /// The next prestige stage with a top prize at or after the first stage the score has not completed, and its
    /// ordinal among the prestige stages; without one, the last such stage seen (0 and null when there is none).
    /// </summary>
    public void GetTokensNeededAndStageForNextPrestigeAward(int score, out int tokens, out EventStages? stage)
    {
        tokens = 0;
        stage = null;
        var stages = Stages;
        int ordinal = 0;
        bool incompleteSeen = false;
        for (int i = 0; i < stages.Count; i++)
        {
            var s = stages[i];
            bool rewarding = false;
            if (IsPrestige(s))
            {
                ordinal++;
                if (s!.Track.HasTopPrize())
                {
                    rewarding = true;
                    tokens = ordinal;
                    stage = s;
                }
            }
            int m = Max(s);
            if (score < m) incompleteSeen = true;
            else score -= m;
            if (incompleteSeen && rewarding) return;
        }
    }
}
