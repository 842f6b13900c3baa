namespace RovivSlice;

public partial class LiveOpsEventConfig
{
    /// <summary>A stage's progress track: prize nodes in ascending order of unlock score.</summary>
    [Serializable]
    public class Totalizer
    {
        public List<TotalizerNode> m_nodes = new();
        public TotalizerCategory m_category;
        /// <summary>The stage absorbs the score again and again, one full stage at a time.</summary>
        public bool m_isRepeatable;
        public bool m_isAccessibleOnComplete;
        /// <summary>Score between two notches of the stage's progress bar.</summary>
        public int m_notchCadence = 1000;
        public bool m_showTopReward;
        public string m_infoPopupName = "";

        public List<TotalizerNode> Nodes => m_nodes ??= new List<TotalizerNode>();

        public bool IsPrestige => m_category == TotalizerCategory.Prestige;

        /// <summary>The largest unlock score of the nodes; nodes left at a negative score never raise it above 0.</summary>
        public int MaxScore
        {
            get
            {
                int max = 0;
                var nodes = Nodes;
                for (int i = 0; i < nodes.Count; i++)
                    if (nodes[i] != null && nodes[i].m_unlockEventScore > max) max = nodes[i].m_unlockEventScore;
                return max;
            }
        }

        /// <summary>Any node holds a blade, currency or dojo prize (duplicates do not count).</summary>
        public bool HasAnyRewards()
        {
            var nodes = Nodes;
            for (int i = 0; i < nodes.Count; i++)
                if (nodes[i] is { } node && node.HasMainPrize) return true;
            return false;
        }

        /// <summary>The last node holds a blade, currency or dojo prize.</summary>
        public bool HasTopPrize()
        {
            var nodes = Nodes;
            return nodes.Count > 0 && nodes[^1] is { HasMainPrize: true };
        }

        /// <summary>The first node above the score, else the last one (-1 without nodes).</summary>
        public int GetCurrentNodeIndex(int score)
        {
            var nodes = Nodes;
            for (int i = 0; i < nodes.Count; i++)
                if (nodes[i] != null && nodes[i].m_unlockEventScore > score) return i;
            return nodes.Count - 1;
        }
    }
}
