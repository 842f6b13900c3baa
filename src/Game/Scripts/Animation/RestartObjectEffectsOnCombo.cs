/*
 * Listens for combo events from Awake until OnDestroy, so disabling the component does not end the
 * subscription. Each event only prompts a look at the score card, whose count decides whether the
 * effects replay.
 */
using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Replays an effect's animation, particles and sound once the player has strung enough combos together.</summary>
public class RestartObjectEffectsOnCombo : Behaviour
{
    public Animator? m_animator;
    public ParticleRestartOnEnable? m_effects;
    public string m_animString = "Idle";
    public int m_compareInt = 4;
    public SoundCueTrigger? m_effectSoundCue;

    GameEvent.EventTriggered? m_listener;

    protected override void Awake()
    {
        m_listener = OnCombo;
        GameEvent.AddEventTypeCallback<GameEventCombo>(m_listener);
    }

    protected override void OnDestroy()
    {
        if (m_listener != null) GameEvent.RemoveEventTypeCallback<GameEventCombo>(m_listener);
    }

    void OnCombo(GameEvent e)
    {
        var scoreCard = ScoreCard.Instance;
        // With the default of 4, a count of 3 does nothing, while 4 and every higher count replay
        // the effects.
        if (scoreCard is null || scoreCard.ConsecutiveCombos < m_compareInt) return;
        if (m_animator) m_animator!.Play(m_animString, -1, 0f);
        if (m_effects) m_effects!.RestartParticles();
        if (m_effectSoundCue) m_effectSoundCue!.Play();
    }
}
