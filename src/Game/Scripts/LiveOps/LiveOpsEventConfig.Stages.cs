namespace RovivSlice;

// The player's one event score runs through the stages in order: a stage is worth its top node's score, what is
// left flows into the next stage, and a repeatable stage with a positive maximum takes the score again and again.
public partial class LiveOpsEventConfig
{
    static int Max(EventStages? stage) => stage?.m_totalizer?.MaxScore ?? 0;

    static bool Holds(EventStages? stage) => stage?.m_totalizer is { m_isRepeatable: true } t && t.MaxScore > 0;

    static bool IsPrestige(EventStages? stage) => stage?.m_totalizer?.IsPrestige == true;

    static bool IdIs(EventStages? stage, string? id) => stage != null && string.Equals(stage.m_referenceId, id, StringComparison.Ordinal);

    public bool IsStageCompleted(string? stageId, int score)
    {
        var stages = Stages;
        for (int i = 0; i < stages.Count; i++)
        {
            int m = Max(stages[i]);
            if (IdIs(stages[i], stageId)) return score >= m;
            score -= m;
        }
        return false;
    }

    /// <summary>The score covers every stage before it (the first stage at any score from 0).</summary>
    public bool IsStageUnlocked(string? stageId, int score)
    {
        var stages = Stages;
        int before = 0;
        for (int i = 0; i < stages.Count; i++)
        {
            if (IdIs(stages[i], stageId)) return score >= before;
            before += Max(stages[i]);
        }
        return false;
    }

    /// <summary>The score within the stage; for a repeatable stage, the score modulo its maximum.</summary>
    public int GetStageProgress(string? stageId, int score)
    {
        var stages = Stages;
        for (int i = 0; i < stages.Count; i++)
        {
            int m = Max(stages[i]);
            if (!IdIs(stages[i], stageId))
            {
                score -= m;
                continue;
            }
            if (Holds(stages[i])) return score < m ? Math.Max(score, 0) : score % m;
            if (stages[i].m_totalizer?.m_isRepeatable == true && score >= m) continue;
            return score >= m ? m : Math.Max(score, 0);
        }
        return 0;
    }

    /// <summary>The index of the stage the score is in; the last index past the end (-1 without stages).</summary>
    public int GetCurrentStageIndex(int score)
    {
        var stages = Stages;
        for (int i = 0; i < stages.Count; i++)
        {
            int m = Max(stages[i]);
            if (score < m || Holds(stages[i])) return i;
            score -= m;
        }
        return stages.Count - 1;
    }

    /// <summary>The stage the score is in; null once every stage is complete.</summary>
    public EventStages? GetCurrentStage(int score)
    {
        var stages = Stages;
        for (int i = 0; i < stages.Count; i++)
        {
            int m = Max(stages[i]);
            if (score < m || Holds(stages[i])) return stages[i];
            score -= m;
        }
        return null;
    }

    /// <summary>The score relative to the stage's start, taking off each earlier stage's last node; repetition not considered.</summary>
    public int GetStageScore(EventStages? stage, int score)
    {
        var stages = Stages;
        for (int i = 0; i < stages.Count; i++)
        {
            if (ReferenceEquals(stages[i], stage)) return score;
            var nodes = stages[i]?.m_totalizer?.m_nodes;
            if (nodes is { Count: > 0 } && nodes[^1] != null) score -= nodes[^1].m_unlockEventScore;
        }
        return score;
    }

    /// <summary>Nodes passed by the score, a repeatable stage's nodes counted once per pass.</summary>
    public int GetCurrentMilestone(int score)
    {
        var stages = Stages;
        int count = 0;
        for (int i = 0; i < stages.Count; i++)
        {
            var nodes = stages[i]?.m_totalizer?.m_nodes;
            int m = Max(stages[i]);
            if (Holds(stages[i]) && score > m)
            {
                // Every full pass that leaves points over counts all nodes; the last pass is walked below.
                int passes = (score - 1) / m;
                count += passes * (nodes?.Count ?? 0);
                score -= passes * m;
            }
            if (nodes != null)
                for (int n = 0; n < nodes.Count; n++)
                {
                    if (nodes[n] == null || nodes[n].m_unlockEventScore > score) return count;
                    count++;
                }
            score -= m;
            if (score <= 0) return count;
            if (Holds(stages[i])) i--;
        }
        return count;
    }

    /// <summary>The nodes of the stages before the first repeatable one.</summary>
    public int GetMaxMilestoneNumber()
    {
        var stages = Stages;
        int count = 0;
        for (int i = 0; i < stages.Count; i++)
        {
            if (stages[i]?.m_totalizer is { m_isRepeatable: true }) break;
            count += stages[i]?.m_totalizer?.m_nodes?.Count ?? 0;
        }
        return count;
    }

    /// <summary>The maxima of the stages up to and including the given one; 0 for a stage not in the list.</summary>
    public int GetTotalMaxScore(EventStages? stage)
    {
        var stages = Stages;
        int sum = 0;
        for (int i = 0; i < stages.Count; i++)
        {
            sum += Max(stages[i]);
            if (ReferenceEquals(stages[i], stage)) return sum;
        }
        return 0;
    }
}
