using Marlune.Audio;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Gives single fruit a short critical window during their flight; a fruit cut inside it (or forced critical) is a
/// critical slice, and this modifier plays that slice's effects. Each fruit's roll comes from a generator seeded by
/// its id, so it does not depend on the frame the fruit was first seen in.
/// </summary>
public partial class ModifierCritical : IRovivModifier
{
    public RovivTag? m_taggedRovivToForceCritical;
    public float m_criticalChancePlayer = 0.5f;
    public float m_criticalChanceOpponent = 0.5f;
    public float m_criticalChanceNeutral = 0.5f;
    public float m_overrideCriticalChancePlayer = 0.5f;
    public bool m_useOverrideCriticalChancePlayer;
    public float m_overrideCriticalChanceOpponent = 0.5f;
    public bool m_useOverrideCriticalChanceOpponent;
    public float m_overrideCriticalChanceNeutral = 0.5f;
    public bool m_useOverrideCriticalChanceNeutral;
    /// <summary>Fruit age from its first sight to the opening of its window.</summary>
    public RangedFloat m_criticalDelay = new(0.5f, 0.9f);
    public RangedFloat m_criticalDuration = new(0.4f, 0.7f);
    public ISound? m_slicedSound;
    /// <summary>Its length is how long before the window closes the fruit effect is told to stop.</summary>
    public AnimationClip? m_scaleDownAnimationClip;
    public float m_chunkVelocityNormal = 15f;
    public float m_chunkVelocityMultiplayer = 25f;
    public SceneObject? m_playerRovivEffectTemplate;
    public SceneObject? m_playerSliceDiamondTemplate;
    public SceneObject? m_playerSlicePFXTemplate;
    public SceneObject? m_playerRovivHalfTrailTemplate;
    public SceneObject? m_playerCriticalPopupText;
    public SceneObject? m_opponentRovivEffectTemplate;
    public SceneObject? m_opponentSliceDiamondTemplate;
    public SceneObject? m_opponentSlicePFXTemplate;
    public SceneObject? m_opponentRovivHalfTrailTemplate;
    public SceneObject? m_opponentCriticalPopupText;
    /// <summary>How long a critical slice's halves hold still and its effects wait.</summary>
    public float CriticalEffectsDelay = 0.1f;
    [NonSerialized] public int m_effectRoutinesRunning;
    public float m_shakeDuration = 0.7f;
    public float m_shakeIntensity = 0.75f;

    // Sized for a busy field at load, so the states of new fruit do not grow it mid-match.
    [NonSerialized] public readonly Dictionary<int, CriticalState> m_criticalRovivState = new(64);
    [NonSerialized] public int m_randomSeed;
    [NonSerialized] SeededRandom m_randGenerator = new(0);
    /// <summary>Per-fruit seeds indexed by fruit id; ids are handed out from 0 without gaps.</summary>
    // Sized at load for a long match's fruit, so a new fruit's seed does not grow the list mid-match.
    [NonSerialized] readonly List<int> m_generatedRandSeeds = new(1024);
    [NonSerialized] public int m_generatedPositionsUpToRovivId = -1;
    [NonSerialized] public bool m_hasPerformedCritical;

    // One generator re-seeded per fruit and a stack of spent states: new fruit cost no allocation.
    [NonSerialized] readonly SeededRandom m_rovivGenerator = new(0);
    [NonSerialized] readonly Stack<CriticalState> m_freeStates = NewFreeStates(64);

    protected override void Awake()
    {
        Roviv.OnRovivSliced += OnRovivSliced;
        Roviv.OnRovivDestroyed += OnRovivDestroyed;
        m_randomSeed = RovivSlice.Engine.Random.Range(0, int.MaxValue);
        m_randGenerator = new SeededRandom(m_randomSeed);
        if (m_useOverrideCriticalChancePlayer) m_criticalChancePlayer = m_overrideCriticalChancePlayer;
        if (m_useOverrideCriticalChanceOpponent) m_criticalChanceOpponent = m_overrideCriticalChanceOpponent;
        if (m_useOverrideCriticalChanceNeutral) m_criticalChanceNeutral = m_overrideCriticalChanceNeutral;
    }

    protected override void OnDestroy()
    {
        Roviv.OnRovivSliced -= OnRovivSliced;
        Roviv.OnRovivDestroyed -= OnRovivDestroyed;
        StopAllCoroutines();
        base.OnDestroy();
    }

    /// <summary>Re-seeds the master generator, so the per-fruit seeds of a run can be repeated.</summary>
    internal void SetRandomSeed(int seed)
    {
        m_randomSeed = seed;
        m_randGenerator = new SeededRandom(seed);
        m_generatedRandSeeds.Clear();
        m_generatedPositionsUpToRovivId = -1;
    }

    public void SetCriticalEffectsDelay(float time) => CriticalEffectsDelay = time;

    /// <summary>The seed of fruit id N is always the (N+1)-th draw of the master generator, whichever id is asked first.</summary>
    public int GenerateOrRetrieveRandomSeed(int rovivId)
    {
        if (m_generatedPositionsUpToRovivId < rovivId)
        {
            int seed = 0;
            while (m_generatedPositionsUpToRovivId < rovivId)
            {
                m_generatedPositionsUpToRovivId++;
                seed = (int)(m_randGenerator.NextUInt() >> 1);
                m_generatedRandSeeds.Add(seed);
            }
            return seed;
        }
        if (rovivId >= 0 && rovivId < m_generatedRandSeeds.Count) return m_generatedRandSeeds[rovivId];
        LogWrapper.LogAssertion("Something wrong with generated random positions - returning unsynchronised position", this);
        return RovivSlice.Engine.Random.Range(0, int.MaxValue);
    }

    public override void Apply(ModifierChainContext context)
    {
        base.Apply(context);
        var live = context.m_roviv;
        // Count re-read each step: an effect made here may not change the list, but a slice inside could.
        for (int i = 0; i < live.Count; i++)
        {
            var roviv = live[i];
            if (roviv is null || !roviv.IsAlive) continue;
            bool forceCrit = m_taggedRovivToForceCritical is { } force && roviv.PersistentTags.Contains(force);
            ApplyToRoviv(roviv, forceCrit);
        }
        m_hasPerformedCritical = true;
    }

    public void ApplyToRoviv(Roviv roviv, bool forceCrit)
    {
        bool canAffect = CanAffectRoviv(roviv);
        var tags = RovivTagLookup.Instance;
        if (!m_criticalRovivState.TryGetValue(roviv.Id, out var state))
        {
            // A non-persistent critical only rolls for the fruit alive at its first pass.
            if (m_hasPerformedCritical && !m_isPersistent) return;
            if (roviv.Config is not { m_canBeCritical: true }) return;
            state = RentState();
            state.m_forceCritical = forceCrit || (tags?.ForceCritical is { } forced && roviv.PersistentTags.Contains(forced));
            m_rovivGenerator.Reseed(GenerateOrRetrieveRandomSeed(roviv.Id));
            float chance = roviv.Owner switch
            {
                LocalOwner.Player => m_criticalChancePlayer,
                LocalOwner.Opponent => m_criticalChanceOpponent,
                _ => m_criticalChanceNeutral,
            };
            // Draw order is part of the roll: chance, then delay, then duration.
            float roll = m_rovivGenerator.NextFloat();
            state.m_canBeCritical = roll <= chance && canAffect;
            if (state.m_canBeCritical)
            {
                state.m_startTime = roviv.Lifetime + m_criticalDelay.GetRandomValue(m_rovivGenerator);
                state.m_endTime = state.m_startTime + m_criticalDuration.GetRandomValue(m_rovivGenerator);
            }
            m_criticalRovivState[roviv.Id] = state;
        }

        if (tags?.NoCritical is { } noCritical && roviv.PersistentTags.Contains(noCritical))
        {
            if (tags.Critical is { } critical) roviv.PersistentTags.Remove(critical);
            state.m_canBeCritical = false;
            state.m_forceCritical = false;
            return;
        }

        state.m_canBeCritical = state.m_canBeCritical && canAffect;
        if (state.m_canBeCritical || state.m_forceCritical)
        {
            if (tags?.WillBeCritical is { } will) roviv.ModifierTags.Add(will);
            if (tags?.Critical is { } critical) roviv.PersistentTags.Add(critical);
        }

        if (!state.IsRovivInCriticalTime(roviv) && !state.m_forceCritical)
        {
            state.m_isCurrentlyCritical = false;
            return;
        }
        state.m_isCurrentlyCritical = true;
        TagRoviv(roviv);

        if (state.m_criticalEffect is not { IsAlive: true } || state.m_criticalEffectOwner != roviv.Owner)
        {
            DestroyCriticalEffect(state);
            if (m_playerRovivEffectTemplate is not null) MakeCriticalEffect(roviv, state);
        }

        float clipLength = m_scaleDownAnimationClip is { IsAlive: true } clip ? clip.Length : 0f;
        if (state.GetCriticalTimeRemaining(roviv) <= clipLength) PlayEndCriticalEffect(roviv, state);
    }

    void MakeCriticalEffect(Roviv roviv, CriticalState state)
    {
        var template = roviv.Owner == LocalOwner.Player ? m_playerRovivEffectTemplate : m_opponentRovivEffectTemplate;
        if (template is not { IsAlive: true }) return;
        var effect = Instantiate(template, roviv.Transform);
        var config = roviv.Config!;
        effect.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, config.m_colliderRadius * config.m_scale.X);
        effect.Transform.Rotation = System.Numerics.Quaternion.Identity;
        state.m_criticalEffect = effect;
        state.m_criticalAnimator = effect.GetComponentInChildren<Animator>(true);
        if (state.m_criticalAnimator is { } animator) animator.Enabled = true;
        state.m_criticalEffectOwner = roviv.Owner;
        effect.SetActive(true);
        state.m_criticalAnimator?.SetBool(AnimatorStringIds.stop, false);
    }

    /// <summary>Makes the fruit forced and currently critical, with a state even when its type cannot roll.</summary>
    public void OverrideStateToForceCritical(Roviv? roviv) => Override(roviv, true);

    /// <summary>Takes the forced flag and the current critical away; a won roll keeps its window.</summary>
    public void OverrideStateToRemoveForceCritical(Roviv? roviv) => Override(roviv, false);

    void Override(Roviv? roviv, bool force)
    {
        if (roviv is not { IsAlive: true }) return;
        if (!m_criticalRovivState.TryGetValue(roviv.Id, out var state))
        {
            state = RentState();
            m_criticalRovivState[roviv.Id] = state;
        }
        state.m_forceCritical = force;
        state.m_isCurrentlyCritical = force;
        if (force) TagRoviv(roviv);
        else UntagRoviv(roviv);
    }

    public CriticalState? GetState(Roviv roviv) => m_criticalRovivState.TryGetValue(roviv.Id, out var s) ? s : null;

    public override void RevertInternal(ModifierChainContext context)
    {
        var live = context.m_roviv;
        for (int i = 0; i < live.Count; i++)
        {
            var roviv = live[i];
            if (roviv is null || !roviv.IsAlive || !m_criticalRovivState.TryGetValue(roviv.Id, out var state)) continue;
            UntagRoviv(roviv);
            DestroyCriticalEffect(state);
            state.m_canBeCritical = false;
        }
    }

    void OnRovivDestroyed(Roviv roviv)
    {
        if (m_criticalRovivState.Remove(roviv.Id, out var state))
        {
            DestroyCriticalEffect(state);
            state.Reset();
            m_freeStates.Push(state);
        }
        RemoveFromChainIfNeeded();
    }

    public void DestroyCriticalEffect(Roviv roviv)
    {
        if (m_criticalRovivState.TryGetValue(roviv.Id, out var state)) DestroyCriticalEffect(state);
    }

    static void DestroyCriticalEffect(CriticalState state)
    {
        if (state.m_criticalEffect is { IsAlive: true } effect) Destroy(effect);
        state.m_criticalEffect = null;
        state.m_criticalAnimator = null;
    }

    public static void PlayEndCriticalEffect(Roviv roviv, CriticalState state)
    {
        if (state.m_criticalEffect is { IsAlive: true } && state.m_criticalAnimator is { IsAlive: true } animator)
            animator.SetBool(AnimatorStringIds.stop, true);
    }

    void RemoveFromChainIfNeeded()
    {
        if (m_criticalRovivState.Count == 0 && m_effectRoutinesRunning == 0) ModifierManager.Instance?.RemoveModifierFromChain(this);
    }

    // As many states as the table holds at load, made before play.
    static Stack<CriticalState> NewFreeStates(int count)
    {
        var free = new Stack<CriticalState>(count);
        for (int i = 0; i < count; i++) free.Push(new CriticalState());
        return free;
    }

    CriticalState RentState() => m_freeStates.Count > 0 ? m_freeStates.Pop() : new CriticalState();
}
