using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A group of bonus rules on one scene object; may let only its best achieved bonus compete for the board.</summary>
public class InGameBonusCategory : Behaviour
{
    [NonSerialized] List<InGameBonus> m_bonuses = new();
    public bool m_onlyAwardBestBonus;
    [NonSerialized] readonly List<InGameBonus> m_achieved = new();

    public List<InGameBonus> Bonuses { get => m_bonuses; set => m_bonuses = value ?? new List<InGameBonus>(); }

    protected override void Awake()
    {
        m_bonuses.Clear();
        SceneObject.GetComponents(m_bonuses);
    }

    /// <summary>The achieved bonuses in component order; the list is the category's own and refilled each call.</summary>
    public List<InGameBonus> GetAllAchievedBonuses()
    {
        m_achieved.Clear();
        for (int i = 0; i < m_bonuses.Count; i++)
            if (m_bonuses[i] is { IsAlive: true } bonus && bonus.HasBeenAchieved()) m_achieved.Add(bonus);
        return m_achieved;
    }

    /// <summary>The first achieved bonus with the most points; null when none is worth more than 0.</summary>
    public InGameBonus? GetBestAchievedBonus()
    {
        var achieved = GetAllAchievedBonuses();
        InGameBonus? best = null;
        for (int i = 0; i < achieved.Count; i++)
            if (achieved[i].m_pointsAwarded > (best?.m_pointsAwarded ?? 0)) best = achieved[i];
        return best;
    }
}
