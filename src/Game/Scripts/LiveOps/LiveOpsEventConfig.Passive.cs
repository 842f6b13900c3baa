/*
 * Measures a score against the first stage's track alone, so nothing flows on into later stages.
 * The queries start from GetPassiveEventStage and answer -1, null or zeros without a stage.
 */
namespace RovivSlice;

// Single-stage events use only their first stage.
public partial class LiveOpsEventConfig
{
    public EventStages? GetPassiveEventStage() => Stages.Count > 0 ? Stages[0] : null;

    public int GetPassiveEventCurrentNodeIndex(int score) => GetPassiveEventStage() is { } stage ? stage.Track.GetCurrentNodeIndex(score) : -1;

    public TotalizerNode? GetPassiveEventCurrentNode(int score)
    {
        var stage = GetPassiveEventStage();
        int index = GetPassiveEventCurrentNodeIndex(score);
        return stage != null && index >= 0 && index < stage.Track.Nodes.Count ? stage.Track.Nodes[index] : null;
    }

    /// <summary>(progress, span) within the current node: span from the previous node's score, progress capped at it.</summary>
    public (int progress, int span) GetPassiveEventScore(int score)
    {
        var stage = GetPassiveEventStage();
        if (stage is null || stage.Track.Nodes.Count == 0) return (0, 0);
        int i = stage.Track.GetCurrentNodeIndex(score);
        var nodes = stage.Track.Nodes;
        int previous = i > 0 ? nodes[i - 1]?.m_unlockEventScore ?? 0 : 0;
        int span = (nodes[i]?.m_unlockEventScore ?? 0) - previous;
        // With nodes at 100 and 250, a score of 120 gives (20, 150); 300 stays on the last node
        // and is capped to (150, 150).
        return (Math.Min(score - previous, span), span);
    }

    public int GetPassiveEventMaxScore() => GetPassiveEventStage()?.Track.MaxScore ?? 0;
}
