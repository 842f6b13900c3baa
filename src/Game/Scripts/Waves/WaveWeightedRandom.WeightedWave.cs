namespace RovivSlice;

public partial class WaveWeightedRandom
{
    /// <summary>One child of a weighted pick: its full weight and how much of it a pick regains.</summary>
    [Serializable]
    public struct WeightedWave
    {
        public IWave? m_wave;
        public int m_weight;
        public bool m_useRegrowth;
        /// <summary>Fraction of the full weight regained per pick.</summary>
        public float m_regrowth;
    }
}
