/*
 * Carries out the present powers on the live fruit and takes them back. Apply calls ApplyPower
 * while powerTypes is set and ApplyNoPower otherwise. The first ApplyPower after a grant starts
 * EndRoutine, which waits out the power, sets powerTypes back to Null and so hands the following
 * passes to ApplyNoPower, where sizes ease back and speeds return. UndoRunningPower does that job
 * in one go when the modifier is destroyed mid-power.
 */
using System.Collections;
using System.Numerics;
using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class ModifierChristmasTree
{
    void ApplyPower(ModifierChainContext context)
    {
        Match?.ChristmasBladePowerTypeActive.SetValue(PowerName(powerTypes));
        var roviv = context.m_roviv;
        float dt = Time.DeltaTime;
        for (int i = 0; i < roviv.Count; i++)
        {
            var fruit = roviv[i];
            bool bomb = fruit.IsBomb || fruit.Config is { m_isBomb: true };
            switch (powerTypes)
            {
                case PowerTypes.SmallBombScale:
                case PowerTypes.LargeBombScale:
                    if (bomb) Approach(fruit, powerTypes == PowerTypes.SmallBombScale ? m_smallBombScale : m_largeBombScale, m_bombScalingRate, dt);
                    break;
                case PowerTypes.SmallRovivScale:
                case PowerTypes.LargeRovivScale:
                    if (!bomb && CanAffectRoviv(fruit))
                        Approach(fruit, powerTypes == PowerTypes.SmallRovivScale ? m_smallRovivScale : m_largeRovivScale, m_rovivScalingRate, dt);
                    break;
                case PowerTypes.SlowRovivSpeed:
                case PowerTypes.FastRovivSpeed:
                    // There is no bomb test here, unlike in the scale cases, so CanAffectRoviv
                    // decides for bombs too. The multiplier is set outright rather than eased.
                    if (CanAffectRoviv(fruit) && fruit.RovivPhysics is { IsAlive: true } physics)
                        physics.DtMultiplier = powerTypes == PowerTypes.SlowRovivSpeed ? m_slowMotionSpeed : m_fastMotionSpeed;
                    break;
                case PowerTypes.ForceCritical:
                    DecideCritical(fruit);
                    break;
            }
        }
        // Only a freshly granted power waits out its length; every later start would end at once.
        if (m_willSetNewPower) StartCoroutine(EndRoutine());
    }

    /// <summary>
    /// Rolls once per fruit and power: m_liveRovivList remembers winners and losers alike until
    /// EndRoutine clears it. With m_criticalChance at 25, a draw of 10 forces the fruit and a draw
    /// of 60 leaves it alone for the rest of the power.
    /// </summary>
    void DecideCritical(Roviv fruit)
    {
        // Drawn ahead of the tests, so a fruit already decided still uses up a random number on
        // each pass.
        float draw = RovivSlice.Engine.Random.Range(0f, 100f);
        if (fruit.Config is not { m_canBeCritical: true } || m_liveRovivList.Contains(fruit)) return;
        m_liveRovivList.Add(fruit);
        if (draw > m_criticalChance || RovivTagLookup.Instance?.ForceCritical is not { } tag) return;
        fruit.PersistentTags.Add(tag);
        ForceCritical(fruit);
        m_forcedByThis.Add(fruit);
    }

    /// <summary>
    /// Moves the scale by a share of the gap that remains. With rate 4 and dt 0.1 the share is 0.4,
    /// so from 1 towards 0.5 it goes to 0.8, then 0.68. The clamp at 1 keeps a long frame from
    /// overshooting; a rate of 0 leaves the scale where it is.
    /// </summary>
    static void Approach(Roviv fruit, float target, float rate, float dt)
    {
        float current = fruit.ScaleMultiplier;
        fruit.ScaleMultiplier = current + (target - current) * Math.Clamp(rate * dt, 0f, 1f);
    }

    void ApplyNoPower(ModifierChainContext context)
    {
        Match?.ChristmasBladePowerTypeActive.SetValue("");
        var roviv = context.m_roviv;
        float dt = Time.DeltaTime;
        var forced = RovivTagLookup.Instance?.ForceCritical;
        for (int i = 0; i < roviv.Count; i++)
        {
            var fruit = roviv[i];
            if (fruit.RovivPhysics is { IsAlive: true } physics) physics.DtMultiplier = m_defaultMotionSpeed;
            Approach(fruit, m_defaultRovivScale, m_rovivScalingRate, dt);
            // Remove reports whether the tag was there, so the critical state is reset once per
            // tagged fruit and not on every pass.
            if (forced is not null && fruit.PersistentTags.Remove(forced)) RemoveForceCritical(fruit);
        }
        m_forcedByThis.Clear();
        m_willSetNewPower = false;
        // Also frees a grant whose index matched no power: ChoosePower then leaves Null with this
        // flag set, and presents would stay blocked without the reset.
        m_isPowerCurrentlyActive = false;
    }

    IEnumerator EndRoutine()
    {
        if (!m_willSetNewPower) yield break;
        // Cleared before the wait, so passes made during it do not start a second countdown.
        m_willSetNewPower = false;
        yield return new WaitForSeconds(powerTypes == PowerTypes.ForceCritical ? m_criticalEffectLength : m_effectLength);
        if (Match is { } match)
        {
            match.ChristmasBladeActive.SetValue(false);
            match.ChristmasBladeNaughtyActive.SetValue(false);
            match.ChristmasBladeNiceActive.SetValue(false);
        }
        // Kept because the revert cue is picked by the ended power after powerTypes has been
        // emptied.
        lastPowerType = powerTypes;
        powerTypes = PowerTypes.Null;
        m_isPowerCurrentlyActive = false;
        m_liveRovivList.Clear();
        if (m_revertAudioHasPlayed) yield break;
        m_revertAudioHasPlayed = true;
        RevertCue(lastPowerType)?.Play(AudioManager.Instance, Vector3.Zero);
    }

    SoundCue? RevertCue(PowerTypes type) => type switch
    {
        PowerTypes.SmallBombScale => m_revertBombScaleDownAudio,
        PowerTypes.LargeBombScale => m_revertBombScaleUpAudio,
        PowerTypes.SmallRovivScale => m_revertRovivScaleDownAudio,
        PowerTypes.LargeRovivScale => m_revertRovivScaleUpAudio,
        PowerTypes.SlowRovivSpeed => m_revertSlowDownAudio,
        PowerTypes.FastRovivSpeed => m_revertSpeedUpAudio,
        PowerTypes.ForceCritical => m_revertCriticalAudio,
        _ => null,
    };

    string PowerName(PowerTypes type) => (type switch
    {
        PowerTypes.SmallBombScale => m_smallBombString,
        PowerTypes.LargeBombScale => m_largeBombString,
        PowerTypes.SmallRovivScale => m_smallRovivString,
        PowerTypes.LargeRovivScale => m_largeRovivString,
        PowerTypes.SlowRovivSpeed => m_slowRovivString,
        PowerTypes.FastRovivSpeed => m_fastRovivString,
        _ => m_criticalBoostString,
    }).GetLocalizedString();

    /// <summary>Removed while a power runs: fruit go back to normal size and speed, and its forced criticals are taken back.</summary>
    void UndoRunningPower()
    {
        // No later pass will ease anything back, so scale and speed go straight to 1. The fruit
        // come from the manager because OnDestroy has no chain context.
        if (powerTypes != PowerTypes.Null && RovivManager.Instance is { } manager)
        {
            var live = manager.m_liveRovivList;
            for (int i = 0; i < live.Count; i++)
            {
                if (live[i] is not { IsAlive: true } fruit) continue;
                fruit.ScaleMultiplier = 1f;
                if (fruit.RovivPhysics is { IsAlive: true } physics) physics.DtMultiplier = 1f;
            }
        }
        // Runs even with powerTypes at Null: EndRoutine may have ended the power before
        // ApplyNoPower had a pass in which to untag the fruit.
        var forced = RovivTagLookup.Instance?.ForceCritical;
        for (int i = 0; i < m_forcedByThis.Count; i++)
        {
            if (m_forcedByThis[i] is not { IsAlive: true } fruit) continue;
            if (forced is not null) fruit.PersistentTags.Remove(forced);
            RemoveForceCritical(fruit);
        }
        m_forcedByThis.Clear();
    }

    // Without a critical-hit modifier in the chain the tag alone is all this power can give.
    void ForceCritical(Roviv fruit) => (m_modifierCritical is { IsAlive: true } critical ? critical : null)?.OverrideStateToForceCritical(fruit);

    void RemoveForceCritical(Roviv fruit) => (m_modifierCritical is { IsAlive: true } critical ? critical : null)?.OverrideStateToRemoveForceCritical(fruit);
}
