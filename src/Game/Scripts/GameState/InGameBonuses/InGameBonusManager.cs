using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Picks the three bonuses of the arcade board from the categories below it and publishes them as the board's rows.</summary>
public class InGameBonusManager : Behaviour
{
    public const int BoardSlots = 3;

    static InGameBonusManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static InGameBonusManager? Instance => Singleton.Live(s_instance);

    /// <summary>One text gradient per board slot.</summary>
    public List<VertexGradient> m_bonusColours = new();
    [NonSerialized] public List<InGameBonusCategory> m_trackedBonusCategories = new();
    [NonSerialized] public List<InGameBonus?> m_forcedBonuses = new();
    [NonSerialized] readonly List<InGameBonus> m_candidates = new();

    // List.Sort is not stable, and equal points must keep the order the shuffle gave them.
    static readonly Comparison<(InGameBonus bonus, int order)> s_byPointsThenOrder = static (a, b) =>
    {
        int byPoints = b.bonus.m_pointsAwarded.CompareTo(a.bonus.m_pointsAwarded);
        return byPoints != 0 ? byPoints : a.order.CompareTo(b.order);
    };
    [NonSerialized] readonly List<(InGameBonus bonus, int order)> m_sorting = new();

    protected override void Start()
    {
        s_instance = this;
        m_trackedBonusCategories.Clear();
        SceneObject.GetComponentsInChildren(m_trackedBonusCategories);
        for (int i = m_trackedBonusCategories.Count - 1; i >= 0; i--)
            if (!m_trackedBonusCategories[i].IsActiveAndEnabled) m_trackedBonusCategories.RemoveAt(i);
        var rows = new ArcadeDataSource.ArcadeBonusDataSource[BoardSlots];
        for (int i = 0; i < rows.Length; i++) rows[i] = new ArcadeDataSource.ArcadeBonusDataSource();
        ArcadeDataSource.Instance?.ArcadeBonuses.SetValue(rows);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>
    /// Fills the board: slot i shows sorted candidate 2 − i (the highest in slot 2) unless a forced bonus takes
    /// that slot, and the shown points become the bonus total. A forced bonus is not also a candidate, so it is
    /// never shown or paid twice; slots left without a bonus are empty rows worth nothing.
    /// </summary>
    public void CalculateBestBonuses()
    {
        ResetForcedSlots();
        CollectCandidates();
        m_candidates.Shuffle();
        SortStable();
        for (int i = m_candidates.Count - 1; i >= 0; i--)
            if (m_forcedBonuses.Contains(m_candidates[i])) m_candidates.RemoveAt(i);

        var source = ArcadeDataSource.Instance;
        var rows = source?.ArcadeBonuses.GetTypedValue();
        int total = 0;
        for (int slot = 0; slot < BoardSlots; slot++)
        {
            int ranked = BoardSlots - 1 - slot;
            var bonus = m_forcedBonuses[slot] ?? (ranked < m_candidates.Count ? m_candidates[ranked] : null);
            int points = bonus?.m_pointsAwarded ?? 0;
            total += points;
            if (rows is null || slot >= rows.Length || rows[slot] is not { } row) continue;
            var gradient = slot < m_bonusColours.Count ? m_bonusColours[slot] : new VertexGradient(Color.White, Color.White, Color.White, Color.White);
            row.Icon.SetValue(bonus?.m_icon);
            row.Text.SetValue(bonus?.GetFormattedText() ?? "");
            row.Score.SetValue(points);
            row.Colour.SetValue(gradient.topLeft);
            row.ColourGradient.SetValue(gradient);
        }
        source?.TotalBonusScore.SetValue(total);
    }

    void ResetForcedSlots()
    {
        if (m_forcedBonuses.Count == 0)
            for (int i = 0; i < BoardSlots; i++) m_forcedBonuses.Add(null);
        else
            for (int i = 0; i < BoardSlots; i++) m_forcedBonuses[i] = null;
    }

    void CollectCandidates()
    {
        m_candidates.Clear();
        for (int c = 0; c < m_trackedBonusCategories.Count; c++)
        {
            if (m_trackedBonusCategories[c] is not { IsAlive: true } category) continue;
            var achieved = category.GetAllAchievedBonuses();
            if (category.m_onlyAwardBestBonus)
            {
                if (category.GetBestAchievedBonus() is { } best) m_candidates.Add(best);
            }
            else m_candidates.AddRange(achieved);
            // GetBestAchievedBonus refills the same list, so it still holds every achieved bonus here.
            for (int i = 0; i < achieved.Count; i++)
            {
                var bonus = achieved[i];
                if (!bonus.m_forceBonusInSlot) continue;
                if (bonus.m_forcedBonusSlot is >= 0 and < BoardSlots) m_forcedBonuses[bonus.m_forcedBonusSlot] = bonus;
                else LogWrapper.LogWarning($"InGameBonusManager: {bonus.SceneObject.Name} forces slot {bonus.m_forcedBonusSlot}, which the board does not have", bonus);
            }
        }
    }

    void SortStable()
    {
        m_sorting.Clear();
        for (int i = 0; i < m_candidates.Count; i++) m_sorting.Add((m_candidates[i], i));
        m_sorting.Sort(s_byPointsThenOrder);
        for (int i = 0; i < m_sorting.Count; i++) m_candidates[i] = m_sorting[i].bonus;
    }
}
