/*
 * Cuts a fruit and announces the cut. Slice first runs its refusal checks, which return null, then
 * takes one record of the fruit's state and passes it through the effects, halves, game event,
 * modifiers and OnRovivSliced. IsSliced and m_slicedBy change only after those steps, so listeners
 * still read their values from before the cut, and destruction comes last. The name of the
 * previously cut type and the kept game events are static, so they are shared between fruit.
 */
using System.Numerics;
using Marlune.Audio;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class Roviv
{
    /// <summary>Builds the record of a slice of this fruit as it is now (the speed is not stored).</summary>
    public RovivSlicedEvent GenerateSliceEvent(LocalOwner bladeOwner, Vector2 bladePos, Vector2 sliceDirection, float sliceSpeed)
    {
        var slicedRotation = SliceRotation(sliceDirection);
        var rovivRotation = m_rovivSpinner is { IsAlive: true } ? m_rovivSpinner.Transform.Rotation : Quaternion.Identity;
        return new RovivSlicedEvent(m_rovivConfig, bladeOwner, Transform.Position, bladePos, sliceDirection, slicedRotation,
            rovivRotation, m_owner, m_lifetime, ModifierTags, PersistentTags, m_scaleMultiplier, WaveId, m_onScreenTime, Id, IsMenuRoviv);
    }

    /// <summary>The turn about the view axis that takes the up axis onto the slice direction.</summary>
    public static Quaternion SliceRotation(Vector2 sliceDirection)
    {
        // Acos gives 0 to 180 degrees from the up axis and can't tell left from right, so
        // directions with positive X are mirrored: (-1, 0) gives 90, (1, 0) gives 360 - 90 = 270.
        // A near-zero direction skips the division and gives 0. The clamp stops rounding from
        // pushing the ratio past 1, where Acos returns NaN.
        float lengths = sliceDirection.Length();
        float a = 0f;
        if (lengths >= 1e-15f) a = MathF.Acos(Math.Clamp(sliceDirection.Y / lengths, -1f, 1f)) * Mathf.Rad2Deg;
        float z = sliceDirection.X > 0f ? 360f - a : a;
        return Mathf.ZRotation(z);
    }

    /// <summary>
    /// Cuts the fruit: returns the slice record, or null when the cut is refused. The fruit stays usable until
    /// the end of the frame even when the cut destroys it.
    /// </summary>
    public RovivSlicedEvent? Slice(byte bladeId, LocalOwner bladeOwner, Vector2 bladePos, Vector2 sliceDirection, float sliceSpeed,
        bool triggerModifers, bool countTowardsAchievement)
    {
        var config = m_rovivConfig;
        if (config is null || !config.IsAlive)
        {
            LogWrapper.LogAssertion("Roviv is missing a Config! It can't be sliced", this);
            return null;
        }
        if (!IsSliceable) return null;
        float now = Time.UnscaledTime;
        // Multi-sliceable types are held back by an interval in unscaled time, so slow motion does
        // not stretch it; the last time starts at negative infinity, so a first cut passes. With
        // an interval of 0.05, a cut 0.03 after the last is refused. Other types refuse once
        // IsSliced is set, or when the blade in m_slicedBy returns; blade id 0 is exempt from that
        // second test.
        if (config.m_isMultiSliceable)
        {
            if (now - m_lastSliceTime < config.m_minSliceInterval) return null;
        }
        else if (IsSliced || (bladeId != 0 && bladeId == m_slicedBy)) return null;
        if (m_isDeactivatedBomb) return null;

        m_lastSliceTime = now;
        var record = GenerateSliceEvent(bladeOwner, bladePos, sliceDirection, sliceSpeed);

        var manager = RovivManager.Instance;
        if (manager is null)
        {
            LogWrapper.LogAssertion("RovivManager is null! This fruit can't be sliced", this);
            return null;
        }

        var position = Transform.Position;
        var tags = RovivTagLookup.Instance;
        // This tag overrides m_disableSliceEffects and m_disableRovivHalves, but not the config
        // flags that rule out halves.
        bool byPomegranate = tags?.SlicedByPomegranate is { } pomegranate && PersistentTags.Contains(pomegranate);

        if (!m_disableSliceEffects || byPomegranate)
            manager.SpawnSliceEffects(config, position, record.m_slicedRotation, sliceDirection * sliceSpeed, m_scaleMultiplier,
                record, m_owner, bladeOwner);

        TryChainsawSplash(manager, config, position, record, tags);
        PlaySliceSound();

        // Both stay null when a condition ahead of SpawnHalves fails, so OnRovivSliced listeners
        // must accept null halves.
        RovivHalf? left = null, right = null;
        if (!config.m_isIndestructible && !config.m_isMultiSliceable && (!m_disableRovivHalves || byPomegranate) &&
            manager.SpawnHalves(this, out left, out right, out float leftZ, out float rightZ))
        {
            var zRot = Mathf.ZRotation(RovivSlice.Engine.Random.Range(0f, 360f));
            SetupRovivHalfPhysics(true, left!.Transform, sliceDirection, sliceSpeed, zRot, record.m_slicedRotation, leftZ);
            SetupRovivHalfPhysics(false, right!.Transform, sliceDirection, sliceSpeed, zRot, record.m_slicedRotation, rightZ);
        }

        if (!config.m_isMultiSliceable)
        {
            string name = config.GetReferenceId();
            // Compared before the stored name is overwritten: after a B, cutting A, A, B gives
            // false, true, false.
            bool sameType = name == m_previousRovivSliced;
            RaiseSlicedEvent(record.m_rovivConfig?.GetReferenceId(), config, countTowardsAchievement, sameType);
            m_previousRovivSliced = name;
        }

        if (config.m_isBomb) ModifierBomb.RecordBombSlice(this, position, sliceDirection);

        // Only a cut that finds IsSliced still false adds modifiers, so later cuts of a
        // multi-sliceable type that has been marked sliced add none.
        if (!IsSliced && triggerModifers && config.m_modifiers is { Count: > 0 } && ModifierManager.Instance is { } modifiers)
            modifiers.AddModsToChain(config.m_modifiers, bladeOwner, position, null, null, null, 1, record);

        OnRovivSliced?.Invoke(this, left, right, record);

        // An indestructible type stays unsliced unless m_isIndestructibleAndSliceable is set, so
        // while it lives another blade can cut it; m_slicedBy holds off only the latest blade.
        if (!config.m_isIndestructible || config.m_isIndestructibleAndSliceable) IsSliced = true;
        m_slicedBy = bladeId;
        manager.LastRovivSlicedPosition = position;

        if (config.m_destroyOnSlice)
        {
            SceneObject.BroadcastMessage(AboutToDestroyMessage);
            Destroy(SceneObject);
        }
        return record;
    }

    // Listeners read the event while it is raised and keep nothing, so kept instances are filled again for every
    // cut; one per nesting depth, as a listener may cut another fruit.
    static readonly List<GameEventRovivSliced> s_slicedEvents = new(2);
    /// <summary>
    /// Index of the next free kept event. A cut uses slot 0 and raises the depth to 1; a listener
    /// that cuts another fruit then fills slot 1, leaving the outer event's fields intact.
    /// </summary>
    static int s_slicedEventDepth;

    void RaiseSlicedEvent(string? rovivName, RovivConfig config, bool countTowardsAchievement, bool sameType)
    {
        if (s_slicedEventDepth == s_slicedEvents.Count) s_slicedEvents.Add(new GameEventRovivSliced());
        var e = s_slicedEvents[s_slicedEventDepth++];
        e.m_rovivName = rovivName;
        e.m_rovivNameSingular = config.m_rovivNameSingular;
        e.m_isMenuRoviv = IsMenuRoviv;
        e.m_isBomb = config.m_isBomb;
        e.m_countTowardsAchievements = countTowardsAchievement;
        e.m_sqrDistToNearestBomb = GetDistanceToNearestBomb();
        e.m_isSameTypeAsLastSliced = sameType;
        // The depth drops even when a listener throws; otherwise the slot would stay taken.
        try { e.Trigger(); }
        finally { s_slicedEventDepth--; }
    }

    void TryChainsawSplash(RovivManager manager, RovivConfig config, Vector3 position, RovivSlicedEvent record, RovivTagLookup? tags)
    {
        if (config.m_splatType == RovivConfig.SplatType.None) return;
        var powers = PowerManager.Instance;
        if (powers is null || powers.m_chainsawBladeCarnageLevelConfig is null) return;
        if (!powers.IsPowerActiveOrOverride(powers.m_chainsawBladeCarnageLevelConfig)) return;
        // A draw above the chance gives up: with a chance of 25, a draw of 10 splashes and 40 does
        // not.
        if (RovivSlice.Engine.Random.Range(0f, 100f) > powers.m_carnageScreenSplatChance) return;
        bool critical = tags?.Critical is { } c && record.m_tags is not null && record.m_tags.Contains(c);
        manager.DoScreenSplashEffect(config, position, record.m_slicedRotation, m_scaleMultiplier, config.m_splashColour, critical);
    }

    /// <summary>Plays the type's slice sound at the fruit (through the shared sound source, not the fruit's own).</summary>
    public void PlaySliceSound()
    {
        if (m_rovivConfig?.m_slicedSound is ISound { IsAlive: true } sound) sound.Play(AudioManager.Instance, Transform.Position);
    }
}
