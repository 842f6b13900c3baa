/*
 * Grants the player a single extra life once the score reaches a threshold read from the game
 * variables. Awake subscribes to score events and Start reads the threshold; a score already there
 * in Start is rewarded after a delay, a later one at once through OnScoreChanged. Both paths end
 * in GiveLife, where m_appliedExtraLife keeps the second from paying again.
 */
using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Blade power: one extra life, with its own icon, once the player's score reaches the power's threshold in a lives match.</summary>
public class ModifierCalligraphyBrush : IModifier
{
    [NonSerialized] public float m_extraLifeScoreRequired;
    [NonSerialized] public bool m_appliedExtraLife;
    public UIGameLife? m_CalligraphyGameLife;
    public float m_startGameDelay;

    [NonSerialized] GameEvent.EventTriggered? m_onScoreChanged;

    protected override void Awake()
    {
        m_onScoreChanged = OnScoreChanged;
        GameEvent.AddEventTypeCallback<GameEventScoreChanged>(m_onScoreChanged);
    }

    protected override void Start()
    {
        // Without a variable manager the threshold is 0, so a score of 0 already qualifies.
        m_extraLifeScoreRequired = GameVariableManager.Instance?.GetVariableValueFloat(GameVariableName.MajorPowerChance, 0f) ?? 0f;
        if (ScoreCard.Instance is { } card && card.PlayerScore >= m_extraLifeScoreRequired) StartCoroutine(GiveLifeLater());
    }

    IEnumerator GiveLifeLater()
    {
        yield return new WaitForSeconds(m_startGameDelay);
        GiveLife();
    }

    void OnScoreChanged(GameEvent e)
    {
        if (m_appliedExtraLife || ScoreCard.Instance is not { } card) return;
        if (card.PlayerScore >= m_extraLifeScoreRequired) GiveLife();
    }

    void GiveLife()
    {
        if (m_appliedExtraLife) return;
        // Set before the mode test, so outside a lives match the power counts as spent and later
        // score events return early.
        m_appliedExtraLife = true;
        if (IGameOverManager.Instance is not LivesGameOverManager lives) return;
        if (lives.m_HUDLives is { IsAlive: true } hud) hud.InstantiateRequiredLifeTemplate(m_CalligraphyGameLife);
        lives.m_maxLives += 1;
        // Triggered before the balance changes: with 2 lives the event carries 2, and only then is
        // 1 added.
        new GameEventLifeGained { m_lifeCountBeforeGain = lives.LivesBalancePlayer }.Trigger();
        lives.UpdateLivesBalance(LocalOwner.Player, 1);
    }

    protected override void OnDestroy()
    {
        if (m_onScoreChanged is not null) GameEvent.RemoveEventTypeCallback<GameEventScoreChanged>(m_onScoreChanged);
        // Whoever tracks the power hears that it is gone, as with every other modifier.
        base.OnDestroy();
    }

    public override void RevertInternal(ModifierChainContext context) { }
}
