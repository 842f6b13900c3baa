using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// One kept modifier object of a <see cref="ModifierPool"/>. When the chain lets its member go, the member (the
/// <see cref="IModifier"/> callers hold) is destroyed as before, its destroyed event raised once; the object and
/// its countdown wait, put back as built, and the next use gets a fresh member made from the template.
/// </summary>
internal sealed partial class ModifierShell : ISceneObjectRecycler
{
    // The banana effects: a member and its countdown on one object, every authored field copied here by hand.
    static readonly Dictionary<Type, Func<IModifier, SceneObject, IModifier>> s_fresh = new()
    {
        [typeof(ModifierArcadeFreeze)] = static (t, _) =>
        {
            var from = (ModifierArcadeFreeze)t;
            return CopyRovivModifier(from, new ModifierArcadeFreeze
            {
                m_physicsDtMultiplier = from.m_physicsDtMultiplier,
                m_carnageDtMultiplier = from.m_carnageDtMultiplier,
                m_blitzDtMultiplier = from.m_blitzDtMultiplier,
                m_gameDtMultiplier = from.m_gameDtMultiplier,
                m_maxExitGraceTime = from.m_maxExitGraceTime,
            });
        },
        [typeof(ModifierArcadeDoublePoints)] = static (t, _) =>
        {
            var from = (ModifierArcadeDoublePoints)t;
            return CopyScoreEffect(from, new ModifierArcadeDoublePoints { m_multiplier = from.m_multiplier });
        },
        [typeof(ModifierArcadeDoublePointsPrincess)] = static (t, _) =>
        {
            var from = (ModifierArcadeDoublePointsPrincess)t;
            return CopyScoreEffect(from, new ModifierArcadeDoublePointsPrincess { m_multiplier = from.m_multiplier });
        },
        [typeof(ModifierArcadeFrenzy)] = static (t, kept) => CopyFrenzy((ModifierArcadeFrenzy)t, new ModifierArcadeFrenzy(), kept),
        [typeof(ModifierArcadeFrenzyParty)] = static (t, kept) => CopyFrenzy((ModifierArcadeFrenzyParty)t, new ModifierArcadeFrenzyParty(), kept),
    };

    static IModifier CopyRovivModifier(IRovivModifier from, IRovivModifier to)
    {
        to.m_tagsToAdd.AddRange(from.m_tagsToAdd);
        to.m_blockingTags.AddRange(from.m_blockingTags);
        to.m_rovivToIgnore.AddRange(from.m_rovivToIgnore);
        to.m_compatibleRoviv.AddRange(from.m_compatibleRoviv);
        to.m_affectsSameRoviv = from.m_affectsSameRoviv;
        to.m_affectsDifferentRoviv = from.m_affectsDifferentRoviv;
        to.m_affectsNeutralRoviv = from.m_affectsNeutralRoviv;
        return to;
    }

    static IModifier CopyScoreEffect(ArcadeScoreMultiplierEffect from, ArcadeScoreMultiplierEffect to)
    {
        to.m_environmentTintColour = from.m_environmentTintColour;
        to.m_tintDuration = from.m_tintDuration;
        to.m_maxExitGraceTime = from.m_maxExitGraceTime;
        return to;
    }

    readonly ModifierPool m_pool;
    readonly IModifier m_template;
    readonly int m_memberIndex;
    readonly ModifierTimer m_timer;
    readonly ModifierTimer m_authoredTimer;
    IModifier? m_member;
    bool m_kept;
    // Built ahead of play and never woken: the first use takes that member as it is.
    bool m_unused;

    public SceneObject Root { get; }

    ModifierShell(ModifierPool pool, IModifier template, IModifier built, int memberIndex, ModifierTimer timer, ModifierTimer authoredTimer)
    {
        m_pool = pool;
        m_template = template;
        m_member = built;
        Root = built.SceneObject;
        m_memberIndex = memberIndex;
        m_timer = timer;
        m_authoredTimer = authoredTimer;
    }

    /// <summary>Whether a reuse can put the template's object back as built: a known member and its countdown, nothing else.</summary>
    public static bool KnowsHowToReset(IModifier template)
    {
        if (!s_fresh.ContainsKey(template.GetType())) return false;
        var so = template.SceneObject;
        if (so.ComponentCount != 3 || !(so.GetComponent<ModifierTimer>() is { } timer && timer.GetType() == typeof(ModifierTimer))) return false;
        if (template is ArcadeFrenzyEffect frenzy) return IsKnownWaveTree(so, frenzy.m_wave);
        return so.Transform.ChildCount == 0;
    }

    /// <summary>A shell for an object just built from a template that <see cref="KnowsHowToReset"/>.</summary>
    public static ModifierShell For(ModifierPool pool, IModifier template, IModifier built)
    {
        var so = built.SceneObject;
        int index = 0;
        for (int i = 0; i < so.ComponentCount; i++) if (ReferenceEquals(so.GetComponentAt(i), built)) index = i;
        return new ModifierShell(pool, template, built, index, so.GetComponent<ModifierTimer>()!, template.SceneObject.GetComponent<ModifierTimer>()!);
    }

    public bool TryRecycle(SceneObject obj)
    {
        if (m_kept) return true;
        var member = m_member;
        if (member is null || !member.IsAlive || !ReferenceEquals(obj, Root) || !StillAsBuilt()) return false;
        // The member goes exactly as it would with its object: disabled, destroyed, its event raised once.
        EngineObject.DestroyImmediate(member);
        m_member = null;
        Root.SetActive(false);
        PutBack();
        Root.BeginNewLife();
        m_kept = true;
        m_pool.Keep(m_template, this);
        return true;
    }

    /// <summary>Sends an object built asleep ahead of play to wait for its first use.</summary>
    public void KeepUnused()
    {
        m_unused = true;
        m_kept = true;
    }

    /// <summary>The kept object with a fresh member under <paramref name="parent"/>, awake and enabled; null when the object was lost.</summary>
    public IModifier? Revive(Transform parent)
    {
        if (!Root.IsAlive || !m_timer.IsAlive) return null;
        m_kept = false;
        if (m_unused && m_member is { IsAlive: true } asleep)
        {
            // Reparented under the awake chain, it wakes now, as it would have had it been built now.
            m_unused = false;
            Root.Transform.SetParent(parent, false);
            return asleep;
        }
        m_unused = false;
        if (!ReferenceEquals(Root.Transform.Parent, parent)) Root.Transform.SetParent(parent, false);
        var member = s_fresh[m_template.GetType()](m_template, Root);
        member.m_isPersistent = m_template.m_isPersistent;
        member.m_onlyAllowOneInstance = m_template.m_onlyAllowOneInstance;
        member.Enabled = m_template.Enabled;
        Root.InsertComponent(member, m_memberIndex);
        m_member = member;
        Root.SetActive(true);
        return member;
    }

    bool StillAsBuilt() =>
        m_timer.IsAlive && !m_timer.IsBeingDestroyed && Root.ComponentCount == 3 && WaveTreeCanBePutBack(Root.Transform, m_template.Transform);

    void PutBack()
    {
        var t = Root.Transform;
        var built = m_template.Transform;
        t.LocalPosition = built.LocalPosition;
        t.LocalRotation = built.LocalRotation;
        t.LocalScale = built.LocalScale;
        m_timer.ResetForReuse(m_authoredTimer.m_duration);
        m_timer.Enabled = m_authoredTimer.Enabled;
        PutBackWaveTree(t, built);
    }
}
