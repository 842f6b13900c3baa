/*
 * Steers chosen fruit towards the player's blade by blending their velocity, with a particle
 * effect on each pulled fruit and one shared sound. Events decide beforehand which fruit qualify:
 * StartEffect records wave ids, and OnRovivLaunched records fruit ids during a chosen frenzy.
 * Apply reads both lists on each pass and sends matching fruit through ApplyWind, which ends in
 * AttachEffect. Effects are kept by fruit id until the slice or destroy handler takes them out.
 * Start has to read the chance before a wave is rolled, because it is 0 until then.
 */
using System.Numerics;
using Marlune.Audio;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Blade power: fruit of chosen waves, chosen frenzies and some special kinds are pulled towards the player's
/// blade while the player swipes, each with a wind effect attached.
/// </summary>
public class ModifierWindBlade : IRovivModifier
{
    public SceneObject? m_rovivEffectTemplate;
    public RangedFloat m_strength = new(15f, 20f);
    /// <summary>
    /// Added to the on-screen time in the divisor of the vertical pull, so a larger value weakens
    /// the part that grows with distance.
    /// </summary>
    public float m_strengthOverTime;
    public float m_velocitySmoothing;
    /// <summary>
    /// Compared with the fruit's on-screen time; past it the pull is nearly gone but not cut off.
    /// </summary>
    public float m_maxTimeEffected;
    public float m_xVelocity;
    public SoundCue? m_soundCue;
    [NonSerialized] public SoundPlaybackContext? m_context;
    /// <summary>
    /// A percentage, compared with rolls between 0 and 100.
    /// </summary>
    [NonSerialized] public float m_chanceToApply;
    /// <summary>
    /// Keyed by fruit id. An entry whose effect has died still counts as present, so AttachEffect
    /// makes no second effect for that fruit.
    /// </summary>
    [NonSerialized] public readonly Dictionary<int, SceneObject?> m_rovivWithEffect = new();
    [NonSerialized] public readonly List<int> m_affectedWaves = new();
    /// <summary>
    /// Ids stay here after the frenzy ends, so a fruit launched during it is still pulled
    /// afterwards.
    /// </summary>
    [NonSerialized] public readonly List<int> m_frenzyRoviv = new();
    public List<RovivConfig?> m_specialRoviv = new();
    /// <summary>
    /// The frenzy state seen on the previous pass, kept so that Apply can spot the moment a frenzy
    /// starts or ends.
    /// </summary>
    [NonSerialized] public bool m_internalFrenzyCheck;
    [NonSerialized] public bool m_applyToFrenzy;
    [NonSerialized] public ArcadeDataSource? m_arcadeData;
    /// <summary>
    /// The last rolled wave number minus one, which is the same form as the ids in m_affectedWaves.
    /// </summary>
    [NonSerialized] public int m_currentWaveID = -2;

    [NonSerialized] readonly List<ParticleSystem> m_particles = new();
    [NonSerialized] Action<Roviv>? m_onLaunched;
    [NonSerialized] IWave.WaveStarted? m_onWaveStarted;

    protected override void Awake()
    {
        m_onLaunched = OnRovivLaunched;
        m_onWaveStarted = StartEffect;
        Roviv.OnRovivDestroyed += OnRovivDestroyed;
        Roviv.OnRovivSliced += OnRovivSliced;
        Roviv.OnRovivLaunched += m_onLaunched;
        IWave.OnWaveStarted += m_onWaveStarted;
    }

    protected override void Start()
    {
        m_chanceToApply = GameVariableManager.Instance?.GetVariableValueFloat(GameVariableName.WindSpeed, 0f) ?? 0f;
        m_arcadeData = ArcadeDataSource.Instance;
    }

    /// <summary>A new normal wave rolls once for wind; a repeated number (a bonus wave in between) is not rolled again.</summary>
    public void StartEffect()
    {
        int n = WaveManager.GetWaveNumber(WaveManager.WaveIdPrefix.NormalWave, true);
        // Wave number 5 is stored as 4, so a second event for wave 5 finds 4 + 1 = 5 and leaves
        // before it can roll or add the id again.
        if (n == m_currentWaveID + 1) return;
        int roll = RovivSlice.Engine.Random.Range(0, 100);
        if (m_chanceToApply >= roll) m_affectedWaves.Add(n - 1);
        m_currentWaveID = n - 1;
    }

    void OnRovivLaunched(Roviv roviv)
    {
        if (m_applyToFrenzy) m_frenzyRoviv.Add(roviv.Id);
    }

    public override void Apply(ModifierChainContext context)
    {
        base.Apply(context);
        if (m_arcadeData is { } arcade)
        {
            bool frenzy = arcade.IsFrenzyActive.GetTypedValue();
            // One roll on the change from no frenzy to frenzy settles the whole frenzy. Rolling on
            // each pass would choose some of its fruit and leave out others.
            if (frenzy && !m_internalFrenzyCheck) m_applyToFrenzy = RovivSlice.Engine.Random.Range(0f, 100f) <= m_chanceToApply;
            else if (!frenzy && m_internalFrenzyCheck) m_applyToFrenzy = false;
            m_internalFrenzyCheck = frenzy;
        }

        var roviv = context.m_roviv;
        // The blade manager may be gone while a match is torn down: then no blade pulls.
        var blade = context.m_bladeManager is { IsAlive: true } manager ? manager.PlayerBlade : null;
        if (blade is null)
        {
            // Looping is switched off but the effects stay attached and in the dictionary, so
            // AttachEffect can start them again once a blade is back.
            for (int i = 0; i < roviv.Count; i++) DestroyRovivEffect(roviv[i], false, false);
            StopSound();
            return;
        }

        bool handled = false;
        for (int i = 0; i < roviv.Count; i++)
        {
            var fruit = roviv[i];
            bool apply = m_affectedWaves.Contains(fruit.WaveId) || m_frenzyRoviv.Contains(fruit.Id);
            // Special kinds have no stored choice: they are rolled anew on each pass, and only
            // when neither list already matched. With a chance of 30, such a fruit is pulled on
            // roughly three passes in ten.
            if (!apply && IsSpecial(fruit.Config)) apply = RovivSlice.Engine.Random.Range(0f, 100f) <= m_chanceToApply;
            if (!apply) continue;
            // The non-short-circuit form still calls ApplyWind for every chosen fruit after one
            // has returned true.
            handled |= ApplyWind(fruit, blade, context.m_bladeManager!);
        }
        if (!handled) return;
        if (m_soundCue is { IsAlive: true } cue)
        {
            // A new playback starts only when none is running, otherwise each pass would stack
            // another one on top.
            if (roviv.Count > 0 && (m_context is null || !m_context.IsPlaying())) m_context = cue.Play(AudioManager.Instance, Vector3.Zero);
        }
        else StopSound();
    }

    bool IsSpecial(RovivConfig? config)
    {
        for (int i = 0; i < m_specialRoviv.Count; i++)
            if (ReferenceEquals(m_specialRoviv[i], config)) return true;
        return false;
    }

    /// <summary>Blends the fruit's velocity towards the blade; the blend drops to 0.01 once it has been on screen long enough.</summary>
    bool ApplyWind(Roviv roviv, Blade blade, BladeManager blades)
    {
        if (!CanAffectRoviv(roviv) || !roviv.HasLaunched) return false;
        var position = roviv.Transform.Position;
        if (roviv.Animator is { IsAlive: true } && GameCamera.IsPositionInsideBounds(new Vector2(position.X, position.Y))) roviv.RemoveAnimator();

        if (!blades.m_bladeEnabled || !roviv.IsOnScreen)
        {
            DestroyRovivEffect(roviv, false, false);
            // Counts as handled although nothing was pulled, so Apply still goes on to its sound
            // step.
            return true;
        }
        if (roviv.RovivPhysics is { IsAlive: true } physics)
        {
            var bladePosition = blade.Transform.Position;
            var offset = new Vector2(bladePosition.X - position.X, bladePosition.Y - position.Y);
            float distance = offset.Length();
            // A blade right on top of the fruit gives no direction; zero is used instead of
            // dividing by a tiny distance.
            var d = distance > 0.00001f ? offset / distance : Vector2.Zero;
            float s = m_strength.GetRandomValue();
            float t = roviv.OnScreenTime;
            // With offset (3, 4) the distance is 5 and d is (0.6, 0.8). For s = 15, m_xVelocity =
            // 0, t = 1 and m_strengthOverTime = 1 the target is (0.6 * 15, 0.8 * (15 + 5 / 2)) =
            // (9, 14). Only the vertical part grows with distance and fades with time on screen.
            var target = new Vector2(d.X * (s + m_xVelocity), d.Y * (s + distance / (t + m_strengthOverTime)));
            float k = Math.Clamp(t > m_maxTimeEffected ? 0.01f : m_velocitySmoothing, 0f, 1f);
            // The blend is per call and not scaled by frame time. From rest towards a target of 9,
            // k = 0.5 gives 4.5 in one pass, while k = 0.01 gives 0.09.
            physics.Velocity += (target - physics.Velocity) * k;
        }
        AttachEffect(roviv);
        return true;
    }

    void AttachEffect(Roviv roviv)
    {
        if (m_rovivEffectTemplate is not { IsAlive: true } template) return;
        if (m_rovivWithEffect.TryGetValue(roviv.Id, out var existing))
        {
            if (existing is not { IsAlive: true }) return;
            existing.SetActive(true);
            // Despite its name, this call with true sets the particles looping again and restarts
            // those that had stopped.
            DestroyRovivEffect(roviv, true, false);
            return;
        }
        var config = roviv.Config;
        float radius = config is null ? 0f : config.m_colliderRadius * config.m_scale.X;
        var effect = Instantiate(template, roviv.Transform);
        // Moved along local z by the collider radius times the x scale: 0.5 * 2 puts it 1 unit
        // from the fruit's centre.
        effect.Transform.LocalPosition = new Vector3(0f, 0f, radius);
        effect.Transform.LocalRotation = Quaternion.Identity;
        effect.SetActive(true);
        m_rovivWithEffect[roviv.Id] = effect;
    }

    /// <summary>Sets the effect's particles looping or not, and may let it go from the fruit to fade out on its own.</summary>
    public void DestroyRovivEffect(Roviv roviv, bool setLoopActive, bool unparentEffect)
    {
        if (!m_rovivWithEffect.TryGetValue(roviv.Id, out var effect) || effect is not { IsAlive: true }) return;
        // One list is reused for all lookups to avoid allocating per fruit, and is emptied after
        // use so that it holds no particle systems between calls.
        m_particles.Clear();
        effect.GetComponentsInChildren(m_particles, true);
        for (int i = 0; i < m_particles.Count; i++)
        {
            var pfx = m_particles[i];
            pfx.Loop = setLoopActive;
            if (setLoopActive && (!pfx.IsPlaying || pfx.IsStopped)) pfx.Play(true);
        }
        m_particles.Clear();
        // The dictionary entry is left in place either way; callers that let the effect go remove
        // it themselves.
        if (!unparentEffect) return;
        effect.Transform.SetParent(null);
        effect.GetComponent<ParticleSystemStopAndDestroyWhenFinished>()?.StopPfx();
    }

    void OnRovivSliced(Roviv roviv, RovivHalf? left, RovivHalf? right, RovivSlicedEvent record)
    {
        // The entry is taken out first, so a later destroy event for the same fruit finds nothing
        // and does not stop the effect twice.
        if (!m_rovivWithEffect.Remove(roviv.Id, out var effect) || effect is not { IsAlive: true }) return;
        m_particles.Clear();
        effect.GetComponentsInChildren(m_particles, true);
        for (int i = 0; i < m_particles.Count; i++) m_particles[i].Loop = false;
        m_particles.Clear();
        effect.Transform.SetParent(null);
        effect.GetComponent<ParticleSystemStopAndDestroyWhenFinished>()?.StopPfx();
    }

    void OnRovivDestroyed(Roviv roviv)
    {
        // Has to run before the removal below, because it finds the effect through the dictionary.
        DestroyRovivEffect(roviv, false, true);
        m_rovivWithEffect.Remove(roviv.Id);
    }

    void StopSound()
    {
        m_context?.StopPlayback();
        m_context = null;
    }

    /// <summary>
    /// Keeps the stopped context; a later Apply sees that it is not playing and may start the cue
    /// again.
    /// </summary>
    public override void RevertInternal(ModifierChainContext context) => m_context?.StopPlayback();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopSound();
        // These events are static and would keep this object reachable and called after its end if
        // the handlers stayed on.
        Roviv.OnRovivDestroyed -= OnRovivDestroyed;
        Roviv.OnRovivSliced -= OnRovivSliced;
        if (m_onLaunched is not null) Roviv.OnRovivLaunched -= m_onLaunched;
        if (m_onWaveStarted is not null) IWave.OnWaveStarted -= m_onWaveStarted;
    }
}
