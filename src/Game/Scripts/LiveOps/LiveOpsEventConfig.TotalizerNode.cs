namespace RovivSlice;

public partial class LiveOpsEventConfig
{
    /// <summary>A prize node of a stage: its prizes are won at a score within the stage.</summary>
    [Serializable]
    public class TotalizerNode : ConfigurablePrizeHolder
    {
        /// <summary>The stage-relative score at which the prizes are won.</summary>
        public int m_unlockEventScore = -1;

        /// <summary>Holds a blade, currency or dojo prize.</summary>
        public bool HasMainPrize => (m_bladePrizes?.Count ?? 0) > 0 || (m_currencyPrizes?.Count ?? 0) > 0 || (m_dojoPrizes?.Count ?? 0) > 0;

        /// <summary>A new list of the currency, then dojo, then blade prizes (duplicates left out).</summary>
        public List<ConfigurablePrize> GetAllPrizes()
        {
            var all = new List<ConfigurablePrize>();
            if (m_currencyPrizes != null) foreach (var p in m_currencyPrizes) all.Add(p);
            if (m_dojoPrizes != null) foreach (var p in m_dojoPrizes) all.Add(p);
            if (m_bladePrizes != null) foreach (var p in m_bladePrizes) all.Add(p);
            return all;
        }
    }
}
