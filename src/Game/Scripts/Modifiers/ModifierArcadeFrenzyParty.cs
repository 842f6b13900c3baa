namespace RovivSlice;

/// <summary>The party frenzy: a frenzy of its own duration that also stretches the running banana effects to the longest of them.</summary>
public class ModifierArcadeFrenzyParty : ArcadeFrenzyEffect
{
    static readonly Type[] s_synced =
        { typeof(ModifierArcadeFrenzy), typeof(ModifierArcadeFreeze), typeof(ModifierArcadeDoublePoints), typeof(ModifierArcadeFrenzyParty) };

    protected override float Duration => BananaEffects.Variable(GameVariableName.PartyBladeFrenzyDuration, 7f);

    /// <summary>Every running banana effect before it, and itself, end together at the longest of their durations.</summary>
    protected override void AfterStart()
    {
        if (Prev is null) return;
        float longest = 0f;
        for (var m = Prev; m is not null && m.IsAlive; m = m.Prev)
            if (Array.IndexOf(s_synced, m.GetType()) >= 0 && m.GetComponent<ModifierTimer>() is { } t && t.m_duration > longest) longest = t.m_duration;
        if (!(longest > 0f)) return;
        float common = MathF.Max(longest, m_timer?.m_duration ?? 0f);
        for (var m = Prev; m is not null && m.IsAlive; m = m.Prev)
        {
            if (Array.IndexOf(s_synced, m.GetType()) < 0) continue;
            if (m.GetComponent<ModifierTimer>() is { } timer)
            {
                timer.m_duration = common;
                timer.StartTimer();
            }
            m.SceneObject.SendMessage(BananaEffects.TimeStartedMessage);
        }
        if (m_timer is not null)
        {
            m_timer.m_duration = common;
            m_timer.StartTimer();
        }
    }

    public override void CleanupAndRemoveModifier()
    {
        if (m_hasBeenApplied)
        {
            WaveManager.Instance?.ResumeNormalWaves();
            Arcade?.IsFrenzyActive.SetValue(false);
            if (m_timer is not null) m_timer.m_duration = Duration;
        }
        if (ModifierManager.Instance is not null) RemoveSelf();
        else m_currentExitGraceTime = 0f;
    }
}
