/*
 * Counts fruit destroyed without being sliced, through the static destroy event it holds from
 * Awake until OnDestroy.
 */
namespace RovivSlice;

/// <summary>Achieved while no more fruit fell unsliced than allowed; bombs are not counted.</summary>
public class InGameBonus_NumRovivDropped : InGameBonus
{
    public int m_rovivDropsAllowed;
    [NonSerialized] public int m_numRovivDropped;
    Roviv.RovivDestroyedDelegate? m_onDestroyed;

    protected override void Awake()
    {
        m_onDestroyed = OnRovivDestroyed;
        Roviv.OnRovivDestroyed += m_onDestroyed;
    }

    protected override void OnDestroy()
    {
        if (m_onDestroyed is not null) Roviv.OnRovivDestroyed -= m_onDestroyed;
        m_onDestroyed = null;
    }

    void OnRovivDestroyed(Roviv roviv)
    {
        // Fruit without a configuration cannot be recognised as a bomb, so it counts as dropped.
        if (!roviv.IsSliced && roviv.Config is not { m_isBomb: true }) m_numRovivDropped++;
    }

    /// <summary>
    /// With 2 allowed, the third drop makes this false.
    /// </summary>
    public override bool HasBeenAchieved() => m_numRovivDropped <= m_rovivDropsAllowed;
}
