/*
 * Runs a watermelon from its cut to its end, along with the effects object that plays on after it.
 * Awake subscribes to the static slice event and to the match's clear-screen event. A cut of this
 * fruit makes RovivSliced register and detach the effects and start ExplosionRoutine, which throws
 * the pieces, ramps their time and destroys the watermelon. Update meanwhile copies freeze speeds
 * to the animator. The clear-screen subscription is dropped by whichever ends last, the watermelon
 * or its released effects, through OnDestroy or EffectsEnded.
 */
using System.Collections;
using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The special watermelon that bursts into chunks and gibs when cut and leaves its carnage effects behind: one
/// effects object at a time, handed to the fruit manager, its speeds kept in step with a running freeze.
/// </summary>
public partial class CarnageWatermelon : Behaviour
{
    public const string EntrySpeed = "CarnageEntrySpeed";
    public const string ExitSpeed = "CarnageExitSpeed";
    public const string EndEarly = "CarnageEndEarly";

    public SceneObject? m_chunks;
    public SceneObject?[] m_orderedChunks = new SceneObject?[8];
    public AnimationCurve? m_explosionDtCurve;
    public float m_explosionDtRampDuration = 2f;
    public RangedFloat m_chunksAngleVariation = new(0.5f, 1f);
    public RangedFloat m_explosionVelocity = new(50f, 100f);
    public RangedFloat m_explosionAcceleration = new(50f, 100f);
    public float m_explosionShakeDuration = 1.2f;
    public float m_explosionShakeIntensity = 0.4f;
    public float m_postExplosionWait = 0.175f;
    public SceneObject?[] m_watermelonGibs = new SceneObject?[8];
    public RangedFloat m_gibsVelocity = new(18f, 32f);
    public RangedFloat m_gibsAcceleration = new(2f, 3f);
    public RangedFloat m_gibAngleVariation = new(0.2f, 0.8f);
    public RangedFloat m_gibScaleVariation = new(0.8f, 1.25f);
    public ParticleSystem? m_explosionJuicePfx;
    [NonSerialized] public Roviv? m_roviv;
    public SceneObject? m_carnageEffects;
    public Animator? m_carnageAnimator;
    [NonSerialized] public ModifierArcadeFreeze? m_freezeModifierInGame;
    /// <summary>
    /// Last speeds sent to the animator; Update compares against them so a steady freeze does not
    /// send the same value every frame.
    /// </summary>
    [NonSerialized] public float m_currentEntrySpeed = 1f;
    [NonSerialized] public float m_currentExitSpeed = 1f;
    public float m_screenSplatChance;

    /// <summary>
    /// Physics of the gibs thrown by the current burst, so the ramp and the final clean-up touch
    /// only those that were launched.
    /// </summary>
    [NonSerialized] readonly List<RovivPhysics> m_gibPhysics = new(8);
    [NonSerialized] GameState? m_match;
    [NonSerialized] GameState.ClearScreen? m_onClearScreen;
    [NonSerialized] bool m_gone;

    protected override void Awake()
    {
        Roviv.OnRovivSliced += RovivSliced;
        m_roviv = GetComponent<Roviv>();
        // Kept so that StopListening unsubscribes from the same match that was subscribed to here.
        m_match = GameState.Instance;
        if (m_carnageEffects?.GetComponent<CarnageEffects>() is { } effects) effects.m_watermelon = this;
        // Outlives the watermelon while its effects do: a clear after the watermelon is gone still ends them early.
        m_onClearScreen = OnClearScreen;
        if (m_match is not null) m_match.OnClearScreen += m_onClearScreen;
    }

    protected override void OnDestroy()
    {
        Roviv.OnRovivSliced -= RovivSliced;
        StopAllCoroutines();
        m_gone = true;
        // While released effects still play, the subscription stays and EffectsEnded drops it
        // later. That method acts only once m_gone is true, so the flag is set first.
        if (!EffectsOut) StopListening();
    }

    /// <summary>The released effects have ended: once the watermelon is gone too, nothing is left to hear a clear.</summary>
    internal void EffectsEnded()
    {
        if (m_gone) StopListening();
    }

    /// <summary>
    /// Clearing m_match makes a second call do nothing.
    /// </summary>
    void StopListening()
    {
        if (m_match is not null && m_onClearScreen is not null) m_match.OnClearScreen -= m_onClearScreen;
        m_match = null;
    }

    // The effects were let go by a cut and still play.
    bool EffectsOut => m_carnageEffects is { IsAlive: true } effects && !ReferenceEquals(effects.Transform.Parent, Transform);

    void OnClearScreen()
    {
        // A kept watermelon waiting for its next throw has no effects to end.
        if (m_roviv is not { IsAlive: true } && !EffectsOut) return;
        if (m_carnageAnimator is { IsAlive: true } animator) animator.SetBool(EndEarly, true);
    }

    void RovivSliced(Roviv roviv, RovivHalf? leftHalf, RovivHalf? rightHalf, RovivSlicedEvent sliceEvent)
    {
        if (sliceEvent is null) return;
        // Tested before the identity check below, so a bomb-tagged slice of another fruit destroys
        // this watermelon too.
        if (RovivTagLookup.Instance?.SlicedByBomb is { } bombTag && sliceEvent.m_tags is { } tags && tags.Contains(bombTag))
            Destroy(SceneObject);
        if (m_roviv is null || !ReferenceEquals(roviv, m_roviv)) return;

        if (RovivManager.Instance is { } manager)
        {
            // Effects of an earlier watermelon may still be registered. They are hidden at once
            // and then destroyed, so two sets do not overlap; the reference test spares this
            // watermelon's own.
            if (manager.m_carnageBumperObject is { IsAlive: true } earlier && !ReferenceEquals(earlier, m_carnageEffects))
            {
                earlier.SetActive(false);
                Destroy(earlier);
            }
            manager.m_carnageBumperObject = m_carnageEffects;
        }
        if (m_carnageAnimator is { IsAlive: true } animator) animator.Enabled = true;
        if (m_carnageEffects is { IsAlive: true } effects)
        {
            effects.SetActive(true);
            // Leaving the parent is what makes EffectsOut true, and it lets the effects survive
            // when the routine destroys the watermelon.
            effects.Transform.SetParent(null, true);
        }
        StartCoroutine(ExplosionRoutine());
    }

    protected override void Update()
    {
        // RovivSliced enables the animator at the cut; while it is disabled no speed is sent.
        if (m_carnageAnimator is not { IsAlive: true, Enabled: true } animator) return;
        // The search through the modifiers runs only while a freeze is active and no live modifier
        // is cached.
        if (m_freezeModifierInGame is not { IsAlive: true } && ArcadeDataSource.Instance is { } arcade && arcade.IsFreezeActive.GetTypedValue())
            m_freezeModifierInGame = ModifierManager.Instance?.GetComponentInChildren<ModifierArcadeFreeze>();

        if (m_freezeModifierInGame is { IsAlive: true } freeze)
        {
            float entry = freeze.m_carnageDtMultiplier, exit = freeze.m_physicsDtMultiplier;
            if (entry != m_currentEntrySpeed)
            {
                animator.SetFloat(EntrySpeed, entry);
                m_currentEntrySpeed = entry;
            }
            if (exit != m_currentExitSpeed)
            {
                animator.SetFloat(ExitSpeed, exit);
                m_currentExitSpeed = exit;
            }
            return;
        }
        // Dropping the ended modifier lets the next freeze be looked up afresh, and both speeds
        // return to normal.
        m_freezeModifierInGame = null;
        animator.SetFloat(EntrySpeed, 1f);
        animator.SetFloat(ExitSpeed, 1f);
        m_currentEntrySpeed = m_currentExitSpeed = 1f;
    }

    /// <summary>
    /// Started only by RovivSliced after its null check on m_roviv. OnDestroy and ResetForReuse
    /// stop it midway, in which case its closing clean-up does not run.
    /// </summary>
    IEnumerator ExplosionRoutine()
    {
        var roviv = m_roviv!;
        if (roviv.m_rovivMeshFilter is { IsAlive: true } mesh) mesh.SceneObject.SetActive(false);
        if (m_chunks is { IsAlive: true } chunks)
        {
            // The chunks take over the spinner's rotation, so they appear at the angle the hidden
            // mesh had.
            if (roviv.RovivSpinner is { IsAlive: true } spinner) chunks.Transform.Rotation = spinner.Transform.Rotation;
            chunks.SetActive(true);
        }

        var scale = roviv.Config?.m_scale ?? Vector3.One;
        var here = Transform.Position;
        m_gibPhysics.Clear();
        for (int i = 0; i < 8; i++)
        {
            if (i < m_orderedChunks.Length && m_orderedChunks[i] is { IsAlive: true } chunk && chunk.GetComponent<RovivPhysics>() is { } physics)
            {
                // Each index owns a 45° sector, so the pieces spread around the full circle. With
                // the default variation of 0.5 to 1, chunk 2 flies at 112.5° to 135°. Velocity and
                // acceleration share the direction, so the chunk speeds up along its path.
                var direction = Direction((m_chunksAngleVariation.GetRandomValue() + i) * 45f);
                physics.Velocity = direction * m_explosionVelocity.GetRandomValue();
                physics.Acceleration = direction * m_explosionAcceleration.GetRandomValue();
            }
            // A missing gib skips only the gib half of this pass; its chunk has already been
            // launched.
            if (i >= m_watermelonGibs.Length || m_watermelonGibs[i] is not { IsAlive: true } gib) continue;
            gib.Transform.Rotation = Engine.Random.Rotation;
            gib.Transform.Position = here;
            gib.Transform.LocalScale = scale * m_gibScaleVariation.GetRandomValue();
            gib.SetActive(true);
            if (gib.GetComponent<RovivPhysics>() is not { } gibPhysics) continue;
            var gibDirection = Direction((m_gibAngleVariation.GetRandomValue() + i) * 45f);
            // Held off until the ramp loop has set the gib's DtMultiplier and switches this back
            // on.
            gibPhysics.m_simulateInUpdate = false;
            gibPhysics.Velocity = gibDirection * m_gibsVelocity.GetRandomValue();
            gibPhysics.Acceleration = gibDirection * m_gibsAcceleration.GetRandomValue();
            m_gibPhysics.Add(gibPhysics);
        }

        var manager = RovivManager.Instance;
        var config = roviv.Config;
        var colour = config?.m_splashColour ?? Color.White;
        manager?.DoSplashEffect(config, here, Engine.Random.RotationZ, roviv.ScaleMultiplier, colour);
        // The chance is a percentage: at 25, about one burst in four also splashes the screen.
        if (Engine.Random.Range(0f, 100f) <= m_screenSplatChance)
            manager?.DoScreenSplashEffect(config, here, Engine.Random.RotationZ, roviv.ScaleMultiplier, colour, true);
        if (m_explosionJuicePfx) m_explosionJuicePfx!.SceneObject.SetActive(true);
        if (manager is null || !manager.m_inPomegranate)
            ShakerManager.Instance?.Shake(m_explosionShakeDuration, m_explosionShakeIntensity, Shaker.Method.Slerp);

        float time = 0f;
        while (time < m_explosionDtRampDuration)
        {
            // Unscaled time keeps the ramp's length independent of the time scale, so a pause has
            // to be checked by hand. While paused, the loop keeps applying the same multiplier.
            if (!GameState.IsPaused) time += Time.UnscaledDeltaTime;
            // The curve is read over 0 to 1: with a duration of 2, half a second in reads it at
            // 0.25. The last pass can read slightly past 1. Without a curve the pieces run at
            // normal speed.
            float m = m_explosionDtCurve?.Evaluate(time / m_explosionDtRampDuration) ?? 1f;
            for (int i = 0; i < m_orderedChunks.Length; i++)
                if (m_orderedChunks[i] is { IsAlive: true } chunk && chunk.GetComponent<RovivPhysics>() is { } physics) physics.DtMultiplier = m;
            for (int i = 0; i < m_gibPhysics.Count; i++)
            {
                if (m_gibPhysics[i] is not { IsAlive: true } gib) continue;
                gib.DtMultiplier = m;
                gib.m_simulateInUpdate = true;
                if (gib.GetComponent<RovivSplatEmitter>() is { } emitter) emitter.DtMultiplier = m;
            }
            yield return null;
        }
        yield return new WaitForSeconds(m_postExplosionWait);

        // Gibs may have died during the ramp or the wait, so each is checked before it is
        // destroyed.
        for (int i = 0; i < m_gibPhysics.Count; i++)
            if (m_gibPhysics[i] is { IsAlive: true } gib) Destroy(gib.SceneObject);
        m_gibPhysics.Clear();
        Destroy(SceneObject);
    }

    /// <summary>
    /// Gives a unit vector, so the random value multiplied onto it is the actual speed: 0° is (1,
    /// 0) and 90° is (0, 1).
    /// </summary>
    static Vector2 Direction(float degrees)
    {
        float a = degrees * Mathf.Deg2Rad;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }
}
