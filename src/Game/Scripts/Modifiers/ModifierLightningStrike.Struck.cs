/*
 * Puts the strike on single fruit, takes it off again and ends the strike as a whole. ApplyToRoviv
 * records an Effect in m_affectedRoviv, ResetEffect restores the fruit, and DropEntry moves the
 * record to the spare stack. ResetAll, reached by a bomb hit or a revert, undoes everything and
 * leaves the chain, while OnTimeElapsed only starts hiding the bolt and lets its hide event call
 * KillEffect.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class ModifierLightningStrike
{
    /// <summary>Strikes a fruit once: the owner's effect on it (the strike's owner, not the fruit's) and a stun.</summary>
    public void ApplyToRoviv(Roviv? roviv)
    {
        // The key check keeps a fruit touched by several segments, or on later passes, from being
        // stunned again while its entry exists.
        if (roviv is not { IsAlive: true } || !CanAffectRoviv(roviv) || m_affectedRoviv.ContainsKey(roviv.Id) || !roviv.IsOnScreen) return;
        SceneObject? effectObject = null;
        var template = Owner == LocalOwner.Player ? m_rovivEffectTemplatePlayer : m_rovivEffectTemplateOpponent;
        if (template is { IsAlive: true })
        {
            var config = roviv.Config;
            float r = config is null ? 0f : config.m_colliderRadius * config.m_scale.X;
            effectObject = Instantiate(template, roviv.Transform);
            effectObject.Transform.LocalPosition = new Vector3(0f, 0f, -r);
        }
        // A spare record is safe to reuse only because all three fields are overwritten below.
        var effect = m_spareEffects.Count > 0 ? m_spareEffects.Pop() : new Effect();
        effect.m_roviv = roviv;
        effect.m_effect = effectObject;
        effect.m_stunTimer = m_stunTime.GetValue();
        m_affectedRoviv[roviv.Id] = effect;
        // With a stun time of 0 the fruit is electrified but keeps its speed.
        if (effect.m_stunTimer > 0f) roviv.SetDtMultiplier(m_stunDtMultiplier);
    }

    /// <summary>Takes the effect off a struck fruit and lets it run at full speed again.</summary>
    public void ResetEffect(Roviv roviv, bool remove)
    {
        if (!m_affectedRoviv.TryGetValue(roviv.Id, out var effect)) return;
        if (effect.m_effect is { IsAlive: true } shown) Destroy(shown);
        effect.m_effect = null;
        roviv.SetDtMultiplier(1f);
        // Callers that are looping over m_affectedRoviv pass false and drop the entries after
        // their loop.
        if (remove) DropEntry(roviv.Id);
    }

    void DropEntry(int id)
    {
        if (!m_affectedRoviv.Remove(id, out var effect)) return;
        effect.m_roviv = null;
        effect.m_effect = null;
        m_spareEffects.Push(effect);
    }

    public void ResetAll()
    {
        foreach (var effect in m_affectedRoviv.Values)
            if (effect.m_roviv is { IsAlive: true } roviv) ResetEffect(roviv, false);
        // The ids are copied first because DropEntry changes the dictionary; this also covers
        // entries whose fruit is already dead.
        foreach (var id in m_affectedRoviv.Keys) m_toDrop.Add(id);
        for (int i = 0; i < m_toDrop.Count; i++) DropEntry(m_toDrop[i]);
        m_toDrop.Clear();
        KillEffect();
        ModifierManager.Instance?.RemoveModifierFromChain(this);
    }

    public void KillEffect()
    {
        if (m_effect is { IsAlive: true } bolt)
        {
            bolt.OnHideEvent -= m_killEffect;
            Destroy(bolt.SceneObject);
        }
        m_effect = null;
        if (ArenaEnvironment.Instance is { } arena && m_environmentTintId >= 0) arena.RemoveTint(m_environmentTintId, m_environmentTintDuration);
        // Back to -1, so a second call does not remove the tint again.
        m_environmentTintId = -1;
        StopSound();
    }

    void StopSound()
    {
        m_electrifiedSoundContext?.StopPlayback();
        m_electrifiedSoundContext = null;
        // Lets Apply start the cue anew when a struck fruit is next in view.
        m_electrifiedSoundStarted = false;
    }

    /// <summary>The bolt fades segment by segment; struck fruit stay struck until they are gone.</summary>
    public void OnTimeElapsed()
    {
        if (m_effect is not { IsAlive: true } bolt) return;
        bolt.OnHideEvent += m_killEffect;
        bolt.DoHide();
    }

    void BombHit(GameEvent e) => ResetAll();

    public override void RevertInternal(ModifierChainContext context) => ResetAll();

    void RovivDestroyed(Roviv roviv) => ResetEffect(roviv, true);
}
