/*
 * Puts a per-owner material over live fruit for as long as they qualify. Each Apply pass sends the
 * context's fruit through ApplyToRoviv, which dresses newcomers and resets those that stopped
 * qualifying. m_affectedRoviv remembers who is dressed, so a reset touches only fruit this
 * modifier changed. When the countdown ends, OnTimeElapsed undresses the rest and leaves the
 * chain.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Dresses the fruit it can affect in another material (the owner's) for the life of its timer.</summary>
public class ModifierRovivMaterial : IRovivModifier
{
    public Material? m_materialPlayer;
    public Material? m_materialOpponent;
    public bool m_hideOutline;
    [NonSerialized] public ModifierTimer? m_timer;
    [NonSerialized] public readonly Dictionary<int, Roviv> m_affectedRoviv = new();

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
        var live = context.m_roviv;
        for (int i = 0; i < live.Count; i++)
            if (live[i] is { IsAlive: true } roviv) ApplyToRoviv(roviv);
        // A missing or dead timer counts as time up, so the modifier then stays in the chain only
        // while it still has dressed fruit.
        float timeLeft = m_timer is { IsAlive: true } timer ? timer.RemainingTime : 0f;
        if (timeLeft <= 0f && m_affectedRoviv.Count == 0) ModifierManager.Instance?.RemoveModifierFromChain(this);
    }

    public void ApplyToRoviv(Roviv roviv)
    {
        bool affected = m_affectedRoviv.ContainsKey(roviv.Id);
        if (CanAffectRoviv(roviv))
        {
            // Material, outline and tags are set once on joining; a later pass over the same fruit
            // changes nothing.
            if (affected) return;
            if (m_hideOutline) roviv.OutlineEnabled = false;
            roviv.RovivMaterialOverride = roviv.Owner != LocalOwner.Player ? m_materialOpponent : m_materialPlayer;
            m_affectedRoviv[roviv.Id] = roviv;
            TagRoviv(roviv);
        }
        else if (affected) ResetEffect(roviv, true);
    }

    public void ResetEffect(Roviv roviv, bool removeFromDictionary)
    {
        UntagRoviv(roviv);
        if (m_hideOutline) roviv.OutlineEnabled = true;
        // The reset goes to fixed values, no override and outline on, rather than to values saved
        // when the fruit was dressed.
        roviv.RovivMaterialOverride = null;
        if (removeFromDictionary) m_affectedRoviv.Remove(roviv.Id);
    }

    public void OnTimeElapsed()
    {
        // Entries stay until the Clear below, so the loop does not alter the dictionary it walks.
        foreach (var roviv in m_affectedRoviv.Values)
            if (roviv.IsAlive) ResetEffect(roviv, false);
        m_affectedRoviv.Clear();
        ModifierManager.Instance?.RemoveModifierFromChain(this);
    }

    public override void RevertInternal(ModifierChainContext context)
    {
        var live = context.m_roviv;
        for (int i = 0; i < live.Count; i++)
            if (live[i] is { IsAlive: true } roviv && m_affectedRoviv.ContainsKey(roviv.Id)) ResetEffect(roviv, true);
        ModifierManager.Instance?.RemoveModifierFromChain(this);
    }

    void RovivDestroyed(Roviv roviv) => m_affectedRoviv.Remove(roviv.Id);
}
