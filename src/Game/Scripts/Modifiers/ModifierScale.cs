/*
 * Eases ScaleMultiplier of qualifying fruit up to m_scale while the countdown runs and back to 1
 * once it has ended. Each Apply pass advances a ScaleState per fruit by one frame's time, so a
 * second pass in the same frame would double the speed. OnTimeElapsed only restarts those records
 * for the shrink; the modifier stays in the chain until the last record is gone. While held, both
 * the countdown and the easing stand still.
 */
using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Grows the fruit it can affect to a set size for the life of its timer, then shrinks them back.</summary>
public class ModifierScale : IRovivModifier
{
    /// <summary>Where one fruit's current grow or shrink started.</summary>
    public class ScaleState
    {
        public float m_startScale = 1f;
        public float m_currentScaleTime;
    }

    /// <summary>
    /// An absolute target for ScaleMultiplier, not a factor on the size the fruit had when it
    /// joined.
    /// </summary>
    public float m_scale = 2f;
    /// <summary>Seconds of one grow or shrink.</summary>
    public float m_scaleTime = 0.3f;
    [NonSerialized] public ModifierTimer? m_timer;
    public SoundCue? m_scaleDownSoundCue;
    [NonSerialized] public readonly Dictionary<int, ScaleState> m_rovivScaleState = new();
    // Records are reused so a wave of fruit joining makes no garbage.
    [NonSerialized] readonly Stack<ScaleState> m_spareStates = new();

    float TimeLeft => m_timer is { IsAlive: true } timer ? timer.RemainingTime : 0f;

    protected override void Awake()
    {
        m_timer = GetComponent<ModifierTimer>();
        Roviv.OnRovivDestroyed += RovivDestroyed;
    }

    protected override void OnDestroy()
    {
        Roviv.OnRovivDestroyed -= RovivDestroyed;
        base.OnDestroy();
    }

    public override void Apply(ModifierChainContext context)
    {
        base.Apply(context);
        bool scaleRoviv = !IsHeld();
        if (m_timer is { IsAlive: true } timer)
        {
            if (scaleRoviv) timer.UnpauseTimer();
            else timer.PauseTimer();
        }
        var live = context.m_roviv;
        for (int i = 0; i < live.Count; i++)
            if (live[i] is { IsAlive: true } roviv) ApplyToRoviv(roviv, scaleRoviv);
        bool timeUp = TimeLeft <= 0f;
        if (scaleRoviv && timeUp && m_scaleDownSoundCue is not null) m_scaleDownSoundCue.Play(AudioManager.Instance, default);
        // Time up alone is not enough: leaving with records still present would strand fruit
        // halfway through their shrink.
        if (timeUp && m_rovivScaleState.Count == 0) ModifierManager.Instance?.RemoveModifierFromChain(this);
    }

    /// <summary>The pomegranate's frenzy and a game-over bomb freeze the growth where it stands.</summary>
    static bool IsHeld()
    {
        if (RovivManager.Instance is { m_inPomegranate: true }) return true;
        return ModifierManager.Instance is { } chain && chain.IsModifierActive(typeof(ModifierBombGameOver));
    }

    public void ApplyToRoviv(Roviv roviv, bool scaleRoviv)
    {
        float timeLeft = TimeLeft;
        if (m_rovivScaleState.TryGetValue(roviv.Id, out var state))
        {
            // Checked before the hold, so a fruit that stops qualifying snaps back to 1 even while
            // growth is frozen.
            if (!CanAffectRoviv(roviv))
            {
                ResetEffect(roviv);
                return;
            }
            if (!scaleRoviv) return;
        }
        else
        {
            // Fruit can join only while time remains; during the shrink newcomers are left alone.
            if (timeLeft <= 0f || !CanAffectRoviv(roviv)) return;
            state = m_spareStates.Count > 0 ? m_spareStates.Pop() : new ScaleState();
            // A reused record still carries its last fruit's values, so both fields must be set
            // here.
            state.m_startScale = roviv.ScaleMultiplier;
            state.m_currentScaleTime = 0f;
            m_rovivScaleState[roviv.Id] = state;
            if (!scaleRoviv) return;
        }
        TagRoviv(roviv);
        state.m_currentScaleTime += Time.DeltaTime;
        float target = timeLeft > 0f ? m_scale : 1f;
        float t = m_scaleTime > 0f ? Math.Clamp(state.m_currentScaleTime / m_scaleTime, 0f, 1f) : 1f;
        // Linear from start to target. Growing from 1 to 2 over 0.3 s, 0.15 s gives t = 0.5 and a
        // scale of 1.5; shrinking from 2, the same moment also gives 1.5. A zero m_scaleTime makes
        // t = 1, a jump straight to the target.
        roviv.ScaleMultiplier = state.m_startScale + (target - state.m_startScale) * t;
        if (timeLeft <= 0f && state.m_currentScaleTime >= m_scaleTime) ResetEffect(roviv);
    }

    public void ResetEffect(Roviv roviv)
    {
        UntagRoviv(roviv);
        roviv.ScaleMultiplier = 1f;
        DropRecord(roviv.Id);
    }

    void DropRecord(int id)
    {
        // Only a record actually removed is pushed, so a reset followed by the fruit's destruction
        // cannot put the same record on the spare stack twice.
        if (m_rovivScaleState.Remove(id, out var state)) m_spareStates.Push(state);
    }

    /// <summary>Every grown fruit starts its shrink from the full size, wherever its growth had got to.</summary>
    public void OnTimeElapsed()
    {
        foreach (var state in m_rovivScaleState.Values)
        {
            // Without the restart, the time already spent growing would count towards the shrink
            // and fruit would drop to 1 at once.
            state.m_currentScaleTime = 0f;
            state.m_startScale = m_scale;
        }
    }

    public override void RevertInternal(ModifierChainContext context)
    {
        var live = context.m_roviv;
        for (int i = 0; i < live.Count; i++)
            if (live[i] is { IsAlive: true } roviv && m_rovivScaleState.ContainsKey(roviv.Id)) ResetEffect(roviv);
        ModifierManager.Instance?.RemoveModifierFromChain(this);
    }

    void RovivDestroyed(Roviv roviv) => DropRecord(roviv.Id);
}
