/*
 * Plays what follows a critical cut. OnRovivSliced checks the state that ApplyToRoviv or an
 * override left for the fruit and starts SliceEffectsRoutine, which holds the halves, waits for
 * CriticalEffectsDelay and then brings on sound, diamond, burst, popup, shake and trails.
 * m_effectRoutinesRunning counts routines under way, so that RemoveFromChainIfNeeded does not take
 * the modifier out of the chain before they finish.
 */
using System.Collections;
using System.Numerics;
using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class ModifierCritical
{
    void OnRovivSliced(Roviv roviv, RovivHalf? leftHalf, RovivHalf? rightHalf, RovivSlicedEvent sliceEvent)
    {
        if (roviv is null || roviv.SuppressCriticalEffects) return;
        // Put away for the end of the match (or a pause), it still hears cuts but has no routines to run them;
        // the cut's tags already make it critical.
        if (!SceneObject.ActiveInHierarchy) return;
        // Relies on the flag from the latest pass or override, not on the fruit's age at the
        // moment of the cut.
        if (!m_criticalRovivState.TryGetValue(roviv.Id, out var state) || !state.m_isCurrentlyCritical) return;
        float z = RovivManager.Instance?.m_zPositionForEffects ?? 0f;
        var position = new Vector3(sliceEvent.m_slicedPosition.X, sliceEvent.m_slicedPosition.Y, z);
        // A neutral fruit counts as not the player's and so gets the opponent effects.
        StartCoroutine(SliceEffectsRoutine(roviv.Owner == LocalOwner.Player, leftHalf, rightHalf, position, sliceEvent));
    }

    /// <summary>Holds the half for the effects delay, then sends it out fast along the cut turned by <paramref name="rotation"/> degrees.</summary>
    public void SetupRovivHalfPhysics(RovivHalf? half, RovivSlicedEvent? sliceEvent, float rotation)
    {
        if (sliceEvent is null || half is not { IsAlive: true } || half.RovivPhysics is not { IsAlive: true } physics) return;
        // The routine passes -90 for the left half and 90 for the right, so the two fly apart at
        // right angles to the cut.
        var dir = sliceEvent.m_sliceDirection.Rotate(rotation);
        physics.PausePhysics(CriticalEffectsDelay);
        float speed = GameRules.IsLocalMultiplayer ? m_chunkVelocityMultiplayer : m_chunkVelocityNormal;
        float length = dir.Length();
        // A cut without direction has length 0 and cannot be normalised; the half then gets no
        // speed instead of a division by zero. Otherwise the cut's own length drops out: (3, 4) at
        // speed 15 gives (9, 12).
        physics.Velocity = length > 1e-5f ? dir / length * speed : Vector2.Zero;
    }

    IEnumerator SliceEffectsRoutine(bool usePlayerEffects, RovivHalf? leftHalf, RovivHalf? rightHalf, Vector3 position,
        RovivSlicedEvent sliceEvent)
    {
        // Raised before the wait: the cut fruit's state may be removed meanwhile, and an empty
        // state table with a count of 0 would let the modifier leave the chain with effects still
        // due.
        m_effectRoutinesRunning++;
        SetupRovivHalfPhysics(leftHalf, sliceEvent, -90f);
        SetupRovivHalfPhysics(rightHalf, sliceEvent, 90f);
        yield return new WaitForSeconds(CriticalEffectsDelay);

        if (m_slicedSound is { IsAlive: true } sound) sound.Play(AudioManager.Instance, position);

        var diamondTemplate = usePlayerEffects ? m_playerSliceDiamondTemplate : m_opponentSliceDiamondTemplate;
        // Parented to this modifier's transform, unlike the burst and the popup, which are fetched
        // without a parent.
        if (diamondTemplate is not null && ObjectPooler.GetObject(diamondTemplate, Transform) is { } diamond)
            diamond.Transform.SetPositionAndRotation(position, sliceEvent.m_slicedRotation);

        var burstTemplate = usePlayerEffects ? m_playerSlicePFXTemplate : m_opponentSlicePFXTemplate;
        if (ObjectPooler.GetObject(burstTemplate) is { } burst)
        {
            burst.Transform.SetPositionAndRotation(position, sliceEvent.m_slicedRotation);
            burst.GetComponentInChildren<ParticleSystem>()?.Play();
        }

        var popupTemplate = usePlayerEffects ? m_playerCriticalPopupText : m_opponentCriticalPopupText;
        if (popupTemplate is not null && ObjectPooler.GetObject(popupTemplate) is { } popup)
        {
            popup.Transform.Position = new Vector3(position.X, position.Y, 0f);
            popup.Transform.Rotation = TextEffectUtils.GetRotationForPlayer(usePlayerEffects ? LocalOwner.Player : LocalOwner.Opponent);
            popup.Transform.LocalScale = TextEffectUtils.GetScale();
            // A world-space text is drawn by its canvas's camera: the match camera, not whichever camera is tagged main.
            if (popup.GetComponentInChildren<Canvas>(true) is { } canvas && GameCamera.Camera is { } camera) canvas.WorldCamera = camera;
        }

        // The camera shakes only while the shiny red power is active or overridden; the other
        // effects do not depend on it.
        if (PowerManager.Instance is { } powers && powers.m_shinyRedLevelConfig is { } shinyRed && powers.IsPowerActiveOrOverride(shinyRed))
            ShakerManager.Instance?.Shake(m_shakeDuration, m_shakeIntensity, Shaker.Method.Default);

        var trailTemplate = usePlayerEffects ? m_playerRovivHalfTrailTemplate : m_opponentRovivHalfTrailTemplate;
        AddTrail(trailTemplate, leftHalf);
        AddTrail(trailTemplate, rightHalf);

        // Lowered before the check, so that the last routine to finish can release a modifier that
        // has no fruit states left.
        m_effectRoutinesRunning--;
        RemoveFromChainIfNeeded();
    }

    static void AddTrail(SceneObject? template, RovivHalf? half)
    {
        // Tested again because a half may have been destroyed during the delay. The trail hangs on
        // the half and follows it, starting at its centre.
        if (template is null || half is not { IsAlive: true }) return;
        if (ObjectPooler.GetObject(template, half.Transform) is { } trail) trail.Transform.LocalPosition = Vector3.Zero;
    }
}
