using RovivSlice.Engine;

namespace RovivSlice;

public partial class PowerManager
{
    /// <summary>A remove timer or a reapply cooldown of one effect.</summary>
    public struct EffectTimer
    {
        public PowerEffectConfig Effect;
        public float TimeRemaining;

        public EffectTimer(PowerEffectConfig effect, float timeRemaining)
        {
            Effect = effect;
            TimeRemaining = timeRemaining;
        }
    }

    [NonSerialized] public readonly List<EffectTimer> m_effectTimers = new();
    [NonSerialized] public readonly List<EffectTimer> m_effectCooldowns = new();
    [NonSerialized] readonly List<PowerEffectConfig> m_expired = new();

    /// <summary>False while a cooldown of the effect runs; otherwise starts one (when it has any) and allows the action.</summary>
    public bool ApplyCooldownToEffect(PowerEffectSpawn effect)
    {
        if (effect.m_cooldownTimeBeforeReapply <= 0f) return true;
        for (int i = 0; i < m_effectCooldowns.Count; i++)
            if (ReferenceEquals(m_effectCooldowns[i].Effect, effect)) return false;
        m_effectCooldowns.Add(new EffectTimer(effect, effect.m_cooldownTimeBeforeReapply));
        return true;
    }

    // Match time only: nothing runs without a match or while it is paused.
    protected override void Update()
    {
        if (GameState.Instance is null || GameState.IsPaused) return;
        float dt = Time.DeltaTime;
        m_expired.Clear();
        int kept = 0;
        for (int i = 0; i < m_effectTimers.Count; i++)
        {
            var timer = m_effectTimers[i];
            timer.TimeRemaining -= dt;
            if (timer.TimeRemaining <= 0f) m_expired.Add(timer.Effect);
            else m_effectTimers[kept++] = timer;
        }
        m_effectTimers.RemoveRange(kept, m_effectTimers.Count - kept);
        // Timers a chain adds while these are undone start counting next frame.
        for (int i = 0; i < m_expired.Count; i++) RemoveEffect(m_expired[i]);
        m_expired.Clear();
        kept = 0;
        for (int i = 0; i < m_effectCooldowns.Count; i++)
        {
            var cooldown = m_effectCooldowns[i];
            cooldown.TimeRemaining -= dt;
            if (cooldown.TimeRemaining > 0f) m_effectCooldowns[kept++] = cooldown;
        }
        m_effectCooldowns.RemoveRange(kept, m_effectCooldowns.Count - kept);
    }

    // A timer from one match must not undo the same effect applied anew in the next.
    void OnMatchEnded() => ClearTimers();

    void ClearTimers()
    {
        m_effectTimers.Clear();
        m_effectCooldowns.Clear();
    }
}
