/*
 * Lights up fruit near launched bombs and gives their slices a special finish. Each Apply pass
 * collects the live bombs, then tags and lights every eligible fruit within reach and untags and
 * darkens the others. m_laseredRoviv links a fruit's id to its effect object, which is reused
 * until the fruit is destroyed or the modifier reverts. OnRovivSliced checks that entry and the
 * first tag, then starts SliceEffectsRoutine, which throws the halves and plays the effects after
 * a short hold.
 */
using System.Collections;
using System.Numerics;
using Marlune.Audio;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Marks every fruit close to a launched bomb: it shows a laser effect and carries the modifier's tags while it
/// stays close, and slicing it flings the halves apart with the effects of a critical slice.
/// </summary>
public class ModifierLaser : IRovivModifier
{
    /// <summary>How long the halves of a lasered slice are held still and the slice effects wait.</summary>
    const float HalfHoldTime = 0.1f;

    public float m_effectRadius = 1f;
    public float m_chunkVelocity = 15f;
    public List<ISound?> m_slicedSound = new();
    public SceneObject? m_rovivEffectTemplate;
    public SceneObject? m_sliceDiamondTemplate;
    public ParticleSystem? m_slicePFXTemplate;
    public ParticleSystem? m_rovivHalfTrailTemplate;
    public SceneObject? m_criticalPopupText;
    /// <summary>
    /// An entry means the fruit has been lit at some time, not that it is lit now: out of reach,
    /// the effect is only switched off.
    /// </summary>
    [NonSerialized] public readonly Dictionary<int, SceneObject?> m_laseredRoviv = new();
    /// <summary>
    /// Holds indexes into the context's fruit list, so its content is valid only within the pass
    /// that filled it.
    /// </summary>
    [NonSerialized] readonly List<int> m_bombs = new();
    [NonSerialized] bool m_refused;

    protected override void Awake()
    {
        // The slice test reads the first tag; without one no slice could ever count as lasered.
        if (m_tagsToAdd.Count == 0 || m_tagsToAdd[0] is null)
        {
            m_refused = true;
            LogWrapper.LogError($"{SceneObject.Name}: a laser needs a tag to add; it is not added to the chain", this);
            return;
        }
        Roviv.OnRovivSliced += OnRovivSliced;
        Roviv.OnRovivDestroyed += OnRovivDestroyed;
    }

    public void OnAddedToModifierChain()
    {
        // Awake only records the refusal; the modifier is taken off the chain here, once it has
        // been added.
        if (m_refused) ModifierManager.Instance?.RemoveModifierFromChain(this, true);
    }

    protected override void OnDestroy()
    {
        // Removing a handler that was never added does nothing in C#, so a refused laser can take
        // this path too.
        Roviv.OnRovivSliced -= OnRovivSliced;
        Roviv.OnRovivDestroyed -= OnRovivDestroyed;
        StopAllCoroutines();
        base.OnDestroy();
    }

    public override void Apply(ModifierChainContext context)
    {
        base.Apply(context);
        if (m_refused) return;
        var live = context.m_roviv;
        m_bombs.Clear();
        for (int i = 0; i < live.Count; i++)
            if (live[i] is { IsAlive: true, Config.m_isBomb: true }) m_bombs.Add(i);
        if (live.Count == 0) return;
        float sqrRadius = m_effectRadius * m_effectRadius;
        for (int i = 0; i < live.Count; i++)
        {
            if (live[i] is not { IsAlive: true, Config: { m_canBeCritical: true, m_isBomb: false } } roviv) continue;
            var p = roviv.Transform.Position;
            bool near = false;
            for (int b = 0; b < m_bombs.Count && !near; b++)
            {
                var bomb = live[m_bombs[b]];
                // Bombs are collected whether launched or not, and one still waiting is passed
                // over here, so it lights nothing.
                if (!bomb.HasLaunched) continue;
                var q = bomb.Transform.Position;
                // With a radius of 1, offsets of 0.6 and 0.6 sum to 0.72 and are near, while 0.8
                // and 0.8 sum to 1.28 and are not. The loop stops at the first bomb close enough.
                near = (p.X - q.X) * (p.X - q.X) + (p.Y - q.Y) * (p.Y - q.Y) <= sqrRadius;
            }
            if (near) ApplyToRoviv(roviv);
            else
            {
                // The effect is hidden and its entry kept, so a fruit that comes back into reach
                // gets the same object again in ApplyToRoviv.
                UntagRoviv(roviv);
                if (m_laseredRoviv.TryGetValue(roviv.Id, out var effect) && effect is { IsAlive: true }) effect.SetActive(false);
            }
        }
    }

    public void ApplyToRoviv(Roviv roviv)
    {
        TagRoviv(roviv);
        if (m_laseredRoviv.TryGetValue(roviv.Id, out var shown))
        {
            if (shown is { IsAlive: true }) shown.SetActive(true);
            return;
        }
        if (m_rovivEffectTemplate is not { IsAlive: true } template) return;
        var config = roviv.Config;
        // The collider radius scaled to the fruit's size: 0.5 at scale 2 moves the effect 1 unit
        // along the fruit's local z. Without a config it sits at the centre.
        float r = config is null ? 0f : config.m_colliderRadius * config.m_scale.X;
        var effect = Instantiate(template, roviv.Transform);
        effect.Transform.LocalPosition = new Vector3(0f, 0f, r);
        effect.Transform.Rotation = Quaternion.Identity;
        effect.SetActive(true);
        m_laseredRoviv[roviv.Id] = effect;
    }

    public void DestroyLaserEffect(Roviv roviv)
    {
        if (m_laseredRoviv.Remove(roviv.Id, out var effect) && effect is { IsAlive: true }) Destroy(effect);
    }

    public override void RevertInternal(ModifierChainContext context)
    {
        var live = context.m_roviv;
        for (int i = 0; i < live.Count; i++)
        {
            if (live[i] is not { IsAlive: true } roviv) continue;
            UntagRoviv(roviv);
            DestroyLaserEffect(roviv);
        }
    }

    void OnRovivDestroyed(Roviv roviv) => DestroyLaserEffect(roviv);

    void OnRovivSliced(Roviv roviv, RovivHalf? leftHalf, RovivHalf? rightHalf, RovivSlicedEvent sliceEvent)
    {
        if (!m_laseredRoviv.ContainsKey(roviv.Id)) return;
        // The entry outlives the fruit's time near a bomb, so the tag, which Apply takes off out
        // of reach, decides whether this slice counts.
        var tags = roviv.ModifierTags;
        if (tags.Count == 0 || m_tagsToAdd[0] is not { } first || !tags.Contains(first)) return;
        float z = RovivManager.Instance?.m_zPositionForEffects ?? 0f;
        var position = new Vector3(sliceEvent.m_slicedPosition.X, sliceEvent.m_slicedPosition.Y, z);
        StartCoroutine(SliceEffectsRoutine(leftHalf, rightHalf, position, sliceEvent));
    }

    /// <summary>Holds the half a moment, then sends it out along the cut turned by <paramref name="rotation"/> degrees.</summary>
    public void SetupRovivHalfPhysics(RovivHalf? half, RovivSlicedEvent? sliceEvent, float rotation)
    {
        if (sliceEvent is null || half is not { IsAlive: true } || half.RovivPhysics is not { IsAlive: true } physics) return;
        // The callers pass -90 and 90, so the halves leave in opposite directions, both at right
        // angles to the cut.
        var dir = sliceEvent.m_sliceDirection.Rotate(rotation);
        physics.PausePhysics(HalfHoldTime);
        float length = dir.Length();
        // Dividing by the length makes the speed independent of the swipe vector: (3, 4) has
        // length 5, becomes (0.6, 0.8) and at speed 15 gives (9, 12). A direction of almost no
        // length leaves the half at rest instead of dividing by zero.
        physics.Velocity = length > 1e-5f ? dir / length * m_chunkVelocity : Vector2.Zero;
    }

    public IEnumerator SliceEffectsRoutine(RovivHalf? leftHalf, RovivHalf? rightHalf, Vector3 position, RovivSlicedEvent sliceEvent)
    {
        SetupRovivHalfPhysics(leftHalf, sliceEvent, -90f);
        SetupRovivHalfPhysics(rightHalf, sliceEvent, 90f);
        // Waits as long as the halves are paused, so sounds and effects start when they are let
        // go.
        yield return new WaitForSeconds(HalfHoldTime);
        for (int i = 0; i < m_slicedSound.Count; i++) m_slicedSound[i]?.Play(AudioManager.Instance, position);
        if (m_sliceDiamondTemplate is { IsAlive: true } diamondTemplate)
            Instantiate(diamondTemplate, Transform).Transform.SetPositionAndRotation(position, sliceEvent.m_slicedRotation);
        // The pattern rules out a null reference, and the second test asks the object's own truth
        // conversion.
        if (m_slicePFXTemplate is { } burstTemplate && burstTemplate)
        {
            var burst = Instantiate(burstTemplate);
            burst.Transform.SetPositionAndRotation(position, sliceEvent.m_slicedRotation);
            burst.Play();
            burst.SceneObject.AddComponent<ParticleSystemStopAndDestroyWhenFinished>().m_stop = false;
        }
        if (m_criticalPopupText is not null && ObjectPooler.GetObject(m_criticalPopupText) is { } popup)
            popup.Transform.SetPositionAndRotation(new Vector3(position.X, position.Y, 0f), Quaternion.Identity);
        if (m_rovivHalfTrailTemplate is { } trail && trail)
        {
            // Checked again because a half may have gone during the wait.
            if (leftHalf is { IsAlive: true }) Instantiate(trail, leftHalf.Transform);
            if (rightHalf is { IsAlive: true }) Instantiate(trail, rightHalf.Transform);
        }
    }
}
