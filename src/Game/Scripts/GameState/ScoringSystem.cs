using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The scoring rules of a match: points per slice, the combo rules and the fruit that break a swipe.</summary>
public class ScoringSystem : Asset
{
    /// <summary>A combo fruit effect used from a smallest group size on.</summary>
    [Serializable]
    public class ComboRovivEffect
    {
        public int m_minRoviv;
        public SceneObject? m_effect;
    }

    public int m_slicePoints = 1;

    /// <summary>Combo rules, tested in list order on every closed group.</summary>
    public List<Combo?> m_combos = new();

    /// <summary>Fruit whose slice interrupts the blade.</summary>
    public List<RovivConfig?> m_comboBreakers = new();
}
