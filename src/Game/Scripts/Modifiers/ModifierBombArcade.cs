using System.Numerics;
using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The arcade bomb: bursts every other fruit unscored, ends the banana effects and growth that came before it in the
/// chain, resets the blitz and shakes the camera, all in one pass.
/// </summary>
public class ModifierBombArcade : ModifierBomb
{
    protected override void Awake()
    {
        // Deflecting now, before the slice is scored, keeps the slice that hit the bomb from scoring.
        if (ShouldBeDeflected()) Deflect();
    }

    public override void Apply(ModifierChainContext context)
    {
        base.Apply(context);
        if (m_isDeflected) return;

        ResetCombosAfterHit();
        RovivManager.Instance?.ExplodeAllRoviv(s_lastBombSlicePosition, float.MaxValue, false, null, true, 10f, 10f, false, null, true, false);
        if (m_triggerSound is { IsAlive: true } sound) sound.Play(AudioManager.Instance, Vector3.Zero);

        for (var earlier = Prev; earlier is not null; earlier = earlier.Prev)
            if (!earlier.m_isPersistent && EndsWithBomb(earlier)) earlier.RevertInternal(context);

        if (BlitzManager.Instance is { } blitz) blitz.ForceResetBlitz = true;
        ShakeCamera(m_shakeDuration, m_shakeIntensity);
        if (m_bombEffectTemplate is { IsAlive: true } effect) Instantiate(effect);
        ModifierManager.Instance?.RemoveModifierFromChain(this);
    }

    /// <summary>The banana effects and fruit growth a bomb cancels (their subclasses too).</summary>
    static bool EndsWithBomb(IModifier mod) =>
        mod is ModifierArcadeDoublePoints or ModifierArcadeFreeze or ModifierArcadeFrenzy or ModifierArcadeDoublePointsPrincess or ModifierScale;
}
