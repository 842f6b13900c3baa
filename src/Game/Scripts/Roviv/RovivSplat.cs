/*
 * Shows a randomly picked splat sprite in a given colour, then after a rolled delay slides and
 * stretches it for a short time. Awake must run before SetupRovivSplat, since it finds the
 * renderer and animator and builds the combined sprite lists. Each setup picks the sprite and
 * direction and restarts the drip, which Update advances through its waiting and running phases.
 * Recycling or disabling the object ends the drip.
 */
using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A juice splat on the backdrop: a sprite of the requested kind in the juice colour that runs down a little.</summary>
public class RovivSplat : Behaviour
{
    public enum RovivSplatType
    {
        Splat = 0,
        Long = 1,
        Drops = 2,
        RandomNotLong = 3,
    }

    public List<Sprite?> m_splatterSprites = new();
    public List<Sprite?> m_dropsSprites = new();
    public List<Sprite?> m_splashSprites = new();
    public List<Sprite?> m_seededSplatterSprites = new();
    public List<Sprite?> m_seededDropsSprites = new();
    public List<Sprite?> m_seededSplashSprites = new();
    public RangedFloat m_dripDelay = new(1.8f, 2.5f);
    public float m_dripDuration = 1f;
    public RangedFloat m_dripRange = new(0.12f, 0.18f);
    public float m_dripScale = 1.12f;
    [NonSerialized] List<Sprite?> m_allSplatsSprites = new();
    [NonSerialized] List<Sprite?> m_seededAllSplatsSprites = new();
    [NonSerialized] public Vector3 m_dripDirection = new(0f, -1f, 0f);
    [NonSerialized] SpriteRenderer? m_spriteRenderer;
    [NonSerialized] Animator? m_animator;
    [NonSerialized] bool m_dripping;
    [NonSerialized] bool m_dripStarted;
    [NonSerialized] float m_dripWait;
    [NonSerialized] float m_dripTimer;
    [NonSerialized] float m_dripSpeed;
    [NonSerialized] float m_dripDurationInUse;
    [NonSerialized] Vector3 m_dripStartScale;
    [NonSerialized] Transform? m_dripTransform;

    public SpriteRenderer? SpriteRenderer => m_spriteRenderer;

    protected override void Awake()
    {
        m_spriteRenderer = GetComponent<SpriteRenderer>();
        m_animator = GetComponentInParent<Animator>(true);
        // The combined lists are copies made once here, so sprites added to the source lists later
        // don't reach RandomNotLong.
        m_allSplatsSprites = new List<Sprite?>(m_splatterSprites);
        m_allSplatsSprites.AddRange(m_dropsSprites);
        m_seededAllSplatsSprites = new List<Sprite?>(m_seededSplatterSprites);
        m_seededAllSplatsSprites.AddRange(m_seededDropsSprites);
    }

    public void SetupRovivSplat(RovivSplatType splatType, bool isSeeded, Color colour, LocalOwner splatOwner)
    {
        List<Sprite?>? list = splatType switch
        {
            RovivSplatType.Splat => isSeeded ? m_seededSplatterSprites : m_splatterSprites,
            RovivSplatType.Long => isSeeded ? m_seededSplashSprites : m_splashSprites,
            RovivSplatType.Drops => isSeeded ? m_seededDropsSprites : m_dropsSprites,
            RovivSplatType.RandomNotLong => isSeeded ? m_seededAllSplatsSprites : m_allSplatsSprites,
            _ => null,
        };
        // Long splats stay still: the animator gets false and StartDrip is skipped.
        bool drips = splatType != RovivSplatType.Long;
        if (m_animator is { IsAlive: true }) m_animator.SetBool(AnimatorStringIds.drip, drips);

        var rules = GameRules.CurrentGameRules;
        // In these two local modes the drip runs sideways, towards +X for Player and -X for any
        // other owner, instead of down.
        if (rules is not null && (rules.m_name == "LocalMultiplayerZen" || rules.m_name == "LocalMultiplayerClassic"))
            m_dripDirection = splatOwner == LocalOwner.Player ? Vector3.UnitX : -Vector3.UnitX;
        else
            m_dripDirection = -Vector3.UnitY;

        if (m_spriteRenderer is { IsAlive: true } renderer)
        {
            // An empty list or an unlisted type clears the sprite, so a reused splat doesn't keep
            // its previous picture.
            renderer.Sprite = list is { Count: > 0 } ? list[RovivSlice.Engine.Random.Range(0, list.Count)] : null;
            renderer.Color = colour;
        }

        // Stopping first matters for a reused splat that is now Long, as nothing else here would
        // end its earlier drip.
        StopDrip();
        if (drips) StartDrip();
    }

    // The drip runs from the frame step rather than a routine, so placing a pooled splat allocates nothing.
    void StartDrip()
    {
        // The parent, when there is one, is what moves and stretches, carrying this sprite with
        // it.
        m_dripTransform = Transform.Parent ?? Transform;
        m_dripWait = m_dripDelay.GetRandomValue();
        // A duration of zero or less becomes 1, because both the speed and the stretch divide by
        // it.
        m_dripDurationInUse = m_dripDuration > 0f ? m_dripDuration : 1f;
        m_dripTimer = m_dripDurationInUse;
        m_dripSpeed = m_dripRange.GetRandomValue() / m_dripDurationInUse;
        m_dripping = true;
        m_dripStarted = false;
    }

    protected override void Update()
    {
        if (!m_dripping) return;
        float dt = Time.DeltaTime;
        var t = m_dripTransform!;
        if (!m_dripStarted)
        {
            m_dripWait -= dt;
            if (m_dripWait > 0f) return;
            m_dripStarted = true;
            // Taken when the delay ends rather than at setup, so a scale set during the wait is
            // the one the stretch builds on.
            m_dripStartScale = t.LocalScale;
        }
        // Checked before the timer is reduced, so the frame that takes it to zero or below still
        // moves the splat, and the next one ends the drip.
        if (m_dripTimer <= 0f)
        {
            m_dripping = false;
            return;
        }
        m_dripTimer -= dt;
        t.Translate(m_dripDirection * m_dripSpeed * dt);
        // Stretch follows elapsed time: with m_dripScale 1.12, duration 1 and 0.5 left, Y is
        // multiplied by 1.06. The Max keeps a timer below zero from stretching past m_dripScale.
        float grown = 1f + (m_dripScale - 1f) * (1f - MathF.Max(m_dripTimer, 0f) / m_dripDurationInUse);
        t.LocalScale = new Vector3(m_dripStartScale.X, m_dripStartScale.Y * grown, m_dripStartScale.Z);
    }

    /// <summary>Whether a drip is waiting or running.</summary>
    public bool IsDripping => m_dripping;

    /// <summary>Named message a pooled object sends when it goes back to its pool.</summary>
    public void OnRecycle() => StopDrip();

    /// <summary>
    /// Only the flag changes; the transform keeps the position and stretch it has reached.
    /// </summary>
    void StopDrip() => m_dripping = false;

    // A splat deactivated with its pooled object stops dripping, as a routine would.
    protected override void OnDisable() => StopDrip();
}
