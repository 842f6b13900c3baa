/*
 * Gives a fruit a limited time in which a cut pays extra. Start reads the bonus, hides the effect
 * and starts LightAfterWait, which sets m_effectActive after a random wait; Update counts the burn
 * time and clears the flag when it is spent. A cut in between makes OnRovivSliced add the score,
 * throw the halves and start DelayedEffects for the visuals. That coroutine normally runs on the
 * fruit manager, so it has to cope with this component and the halves being gone.
 */
using System.Collections;
using System.Numerics;
using Marlune.Audio;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// A firecracker riding a fruit: after a random wait it is lit for a while, and a cut while it burns pays a bonus
/// and throws the halves out sideways with a burst. Cuts by a bomb blast or a pomegranate pay nothing.
/// </summary>
public class FirecrackerEffect : Behaviour
{
    /// <summary>How long the firecracker burns once lit.</summary>
    public float m_timer;
    /// <summary>
    /// Seconds burnt so far; it grows only while the firecracker is lit.
    /// </summary>
    [NonSerialized] public float m_timeValue;
    [NonSerialized] public Roviv? m_roviv;
    [NonSerialized] public float m_bonusScore;
    public RangedFloat m_timeBeforeEffectActive;
    [NonSerialized] public bool m_effectActive;
    public SceneObject? m_PFXObjects;
    public ISound? m_crackleAudio;
    public SceneObject? m_sliceDiamondTemplate;
    public SceneObject? m_slicePFXTemplate;
    public SceneObject? m_rovivHalfTrailTemplate;
    public SceneObject? m_criticalPopupText;
    public List<ISound> m_slicedSound = new();
    public float m_rovivHalfVelocity = 25f;
    public float m_effectsDelay = 0.1f;

    [NonSerialized] Roviv.RovivSlicedDelegate? m_onSliced;

    protected override void Awake()
    {
        m_roviv = GetComponent<Roviv>();
        m_onSliced = OnRovivSliced;
        Roviv.OnRovivSliced += m_onSliced;
    }

    protected override void OnDestroy() => Roviv.OnRovivSliced -= m_onSliced;

    protected override void Start()
    {
        m_bonusScore = GameVariableManager.Instance?.GetVariableValueFloat(GameVariableName.MajorPowerScoreValue, 2f) ?? 2f;
        // The cast drops the fraction, so 2.5 is shown as 2; the cut pays with the same cast,
        // which keeps the shown and the paid bonus equal.
        PowerDataSource.Instance?.MajorPowerBonusScore.SetValue((int)m_bonusScore);
        // Replaces the result from Awake: this search also climbs to the parents, so the component
        // may sit on a child of the fruit.
        m_roviv = GetComponentInParent<Roviv>();
        m_PFXObjects?.SetActive(false);
        StartCoroutine(LightAfterWait());
    }

    IEnumerator LightAfterWait()
    {
        yield return new WaitForSeconds(m_timeBeforeEffectActive.GetRandomValue());
        m_effectActive = true;
        if (m_roviv is { IsAlive: true } roviv)
        {
            // Done on lighting and not in Start, so the fruit's critical state is left alone
            // during the wait.
            if (RovivTagLookup.Instance?.NoCritical is { } noCritical) roviv.PersistentTags.Add(noCritical);
            BladePowerMarks.FindCritical()?.OverrideStateToRemoveForceCritical(roviv);
        }
        if (m_PFXObjects is null) yield break;
        m_PFXObjects.SetActive(true);
        m_crackleAudio?.Play(AudioManager.Instance, Transform.Position);
        float size = m_roviv?.Config?.m_spawnedEffectSizeMultiplierSingleEffect ?? 1f;
        var children = m_PFXObjects.Transform;
        for (int i = 0; i < children.ChildCount; i++)
        {
            var child = children.GetChild(i);
            // Multiplies the scale already there, for direct children only. The coroutine is
            // started once, from Start, so the factor does not build up.
            child.LocalScale *= size;
        }
    }

    /// <summary>
    /// The check comes before the adding, so the burn can run slightly over. With m_timer at 0.5
    /// and frames of 0.2 seconds, m_timeValue goes 0.2, 0.4, 0.6, and the next Update puts the
    /// firecracker out.
    /// </summary>
    protected override void Update()
    {
        if (!m_effectActive) return;
        // The burn time is spent once: a firecracker is never lit again.
        if (m_timer > m_timeValue) m_timeValue += Time.DeltaTime;
        else m_effectActive = false;
    }

    void OnRovivSliced(Roviv roviv, RovivHalf? left, RovivHalf? right, RovivSlicedEvent record)
    {
        if (!m_effectActive || m_roviv is null || !ReferenceEquals(roviv, m_roviv)) return;
        var tags = RovivTagLookup.Instance;
        if (tags is not null && ((tags.SlicedByBomb is { } bomb && roviv.PersistentTags.Contains(bomb)) ||
                                 (tags.SlicedByPomegranate is { } pomegranate && roviv.PersistentTags.Contains(pomegranate))))
            return;
        ScoreCard.Instance?.AddBonusScore(LocalOwner.Player, (int)m_bonusScore);
        float depth = RovivManager.Instance?.m_zPositionForEffects ?? 0f;
        var at = new Vector3(record.m_slicedPosition.X, record.m_slicedPosition.Y, depth);
        // Quarter turns in opposite directions from the cut send the two halves away from each
        // other, square to the blade's path.
        ThrowHalf(left, record, -90f);
        ThrowHalf(right, record, 90f);
        for (int i = 0; i < m_slicedSound.Count; i++) m_slicedSound[i]?.Play(AudioManager.Instance, at);
        // The cut may destroy the fruit (and this component with it) at the end of the frame, so the delayed part
        // runs on the fruit manager, which outlives it.
        Behaviour host = RovivManager.Instance is { } manager ? manager : this;
        host.StartCoroutine(DelayedEffects(left, right, record, at));
    }

    void ThrowHalf(RovivHalf? half, RovivSlicedEvent record, float degrees)
    {
        if (half is not { IsAlive: true } || half.RovivPhysics is not { IsAlive: true } physics) return;
        var direction = record.m_sliceDirection.Rotate(degrees);
        // The pause lasts as long as the wait in DelayedEffects, so the halves start to fly when
        // the burst appears.
        physics.PausePhysics(m_effectsDelay);
        // A cut without a direction cannot be normalised; such a half gets zero velocity instead
        // of a division by zero.
        float length = direction.Length();
        physics.Velocity = length > 1e-5f ? direction / length * m_rovivHalfVelocity : Vector2.Zero;
    }

    IEnumerator DelayedEffects(RovivHalf? left, RovivHalf? right, RovivSlicedEvent record, Vector3 at)
    {
        yield return new WaitForSeconds(m_effectsDelay);
        // After the wait this component may be destroyed, and its transform must not be used then;
        // the effects are created without a parent instead.
        var parent = IsAlive ? Transform : null;
        if (m_sliceDiamondTemplate is not null)
        {
            var diamond = Instantiate(m_sliceDiamondTemplate, parent);
            // Set as a world position after creation, so the effect sits at the cut with or
            // without a parent.
            diamond.Transform.Position = at;
            diamond.Transform.Rotation = record.m_slicedRotation;
        }
        if (m_slicePFXTemplate is not null)
        {
            var burst = Instantiate(m_slicePFXTemplate, parent);
            burst.Transform.Position = at;
            burst.Transform.Rotation = record.m_slicedRotation;
            burst.GetComponent<ParticleSystem>()?.Play();
            burst.AddComponent<ParticleSystemStopAndDestroyWhenFinished>().m_stop = false;
        }
        if (m_criticalPopupText is not null && ObjectPooler.GetObject(m_criticalPopupText) is { } popup)
        {
            // Pooled objects keep the place of their last use, so position and rotation are both
            // set; the popup lies at depth 0, not at the effects' depth.
            popup.Transform.Position = new Vector3(at.X, at.Y, 0f);
            popup.Transform.Rotation = Quaternion.Identity;
        }
        if (m_rovivHalfTrailTemplate is null) yield break;
        // Each half is checked again because it may have gone during the delay. The trail becomes
        // its child and so flies along with it.
        if (left is { IsAlive: true }) Instantiate(m_rovivHalfTrailTemplate, left.Transform);
        if (right is { IsAlive: true }) Instantiate(m_rovivHalfTrailTemplate, right.Transform);
    }
}
