/*
 * Pays streak bonuses from game events, not from chain passes, which is why the revert is empty.
 * Awake registers the handlers and publishes the cap. OnCombo turns the score card's streak into a
 * capped bonus, adds it for the player and passes the level to the FlameBlade under each live
 * active blade. A failed combo or a bomb hit zeroes the published bonus and resets the blades, and
 * OnDestroy undoes the registrations and the published state.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Blade power: each combo of a streak after the first pays bonus points equal to its place in the streak minus
/// one, capped by the power's points, and the swipe shows the flame look of that level.
/// </summary>
public class ModifierFlameBlade : IModifier
{
    [NonSerialized] public int m_previousBonusPoints;

    /// <summary>
    /// The delegates are kept so that OnDestroy can hand back the same instances Awake registered.
    /// </summary>
    [NonSerialized] GameEvent.EventTriggered? m_onCombo;
    [NonSerialized] GameEvent.EventTriggered? m_onFailure;

    protected override void Awake()
    {
        m_onCombo = OnCombo;
        m_onFailure = OnFailure;
        GameEvent.AddEventTypeCallback<GameEventCombo>(m_onCombo);
        GameEvent.AddEventTypeCallback<GameEventFailedCombo>(m_onFailure);
        GameEvent.AddEventTypeCallback<GameEventBombHit>(m_onFailure);
        MatchDataSource.Instance?.ConsecutiveCombosActive.SetValue(true);
        PowerDataSource.Instance?.MajorPowerPointsAmount.SetValue(Cap());
    }

    /// <summary>
    /// The cast drops the fraction, so 4.9 points cap at 4. Without a variable manager the cap is 0
    /// and no bonus is paid.
    /// </summary>
    static int Cap() => (int)(GameVariableManager.Instance?.GetVariableValueFloat(GameVariableName.MajorPowerPoints, 0f) ?? 0f);

    void OnCombo(GameEvent e)
    {
        int cap = Cap();
        int streak = ScoreCard.Instance?.ConsecutiveCombos ?? 0;
        // With a cap of 5, a streak of 1 gives 0, 4 gives 3 and 9 gives 5. The inner Max is needed
        // because Math.Clamp throws when its upper bound lies below the lower one.
        int bonus = Math.Clamp(streak - 1, 0, Math.Max(cap, 0));
        MatchDataSource.Instance?.ConsecutiveCombos.SetValue(bonus);
        if (bonus <= 0) return;
        ScoreCard.Instance?.AddBonusScore(LocalOwner.Player, bonus);
        if (bonus == m_previousBonusPoints) return;
        // The blade manager may already be gone while a match is torn down.
        if (BladeManager.Instance is not { } blades) return;
        var active = blades.ActiveBlades;
        for (int i = 0; i < active.Count; i++)
            if (active[i] is { IsAlive: true } blade) blade.GetComponentInChildren<FlameBlade>(true)?.UpdateEffects(bonus, false);
        m_previousBonusPoints = bonus;
    }

    void OnFailure(GameEvent e)
    {
        MatchDataSource.Instance?.ConsecutiveCombos.SetValue(0);
        ResetBlades(false);
    }

    static void ResetBlades(bool turnOffAllPfx)
    {
        if (BladeManager.Instance is not { } blades) return;
        var active = blades.ActiveBlades;
        for (int i = 0; i < active.Count; i++)
            if (active[i] is { IsAlive: true } blade) blade.GetComponentInChildren<FlameBlade>(true)?.ResetBladeVisuals(turnOffAllPfx);
    }

    protected override void OnDestroy()
    {
        if (m_onCombo is not null) GameEvent.RemoveEventTypeCallback<GameEventCombo>(m_onCombo);
        if (m_onFailure is not null)
        {
            GameEvent.RemoveEventTypeCallback<GameEventFailedCombo>(m_onFailure);
            GameEvent.RemoveEventTypeCallback<GameEventBombHit>(m_onFailure);
        }
        ResetBlades(true);
        if (MatchDataSource.Instance is { } match)
        {
            match.ConsecutiveCombosActive.SetValue(false);
            match.ConsecutiveCombos.SetValue(0);
        }
        base.OnDestroy();
    }

    public override void RevertInternal(ModifierChainContext context) { }
}
