using System.Collections;
using System.Numerics;
using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Throws a lightning bolt across the screen for the life of its timer: every fruit a visible segment touches is
/// struck (electrified effect, tags, a short stun) and a flash, an arena tint and a looping sound go with it.
/// A bomb hit ends the strike at once.
/// </summary>
public partial class ModifierLightningStrike : IRovivModifier
{
    /// <summary>A struck fruit and what the strike put on it.</summary>
    public class Effect
    {
        public Roviv? m_roviv;
        public SceneObject? m_effect;
        public float m_stunTimer;
    }

    const string FadeOutParameter = "FadeOut";

    // One buffer for every strike's overlap queries; emptied at the start of each pass.
    static readonly Collider2D?[] s_collisions = new Collider2D?[32];

    public LightningRenderer? m_effectTemplatePlayer;
    public LightningRenderer? m_effectTemplateOpponent;
    [NonSerialized] public LightningRenderer? m_effect;
    public SceneObject? m_rovivEffectTemplatePlayer;
    public SceneObject? m_rovivEffectTemplateOpponent;
    public ISound? m_electrifiedSound;
    public UpgradableStat m_stunTime = new(0.5f, "Stun Time", "");
    /// <summary>Time scale of a struck fruit while its stun timer runs.</summary>
    public float m_stunDtMultiplier = 0.1f;
    public int m_rovivLayerMask;
    public Color m_environmentTint = Color.White;
    public float m_environmentTintDuration = 0.5f;
    /// <summary>-1 while no tint of this strike is on the arena.</summary>
    [NonSerialized] public int m_environmentTintId = -1;
    public Animator? m_lightningFlash;
    public float m_lightningFlashTime = 0.2f;
    public int m_seed;
    public bool m_isSeedSet;
    [NonSerialized] SoundPlaybackContext? m_electrifiedSoundContext;
    [NonSerialized] bool m_electrifiedSoundStarted;
    [NonSerialized] public ModifierTimer? m_timer;
    [NonSerialized] public readonly Dictionary<int, Effect> m_affectedRoviv = new();

    [NonSerialized] readonly List<int> m_toDrop = new(32);
    [NonSerialized] readonly Stack<Effect> m_spareEffects = new();
    [NonSerialized] GameEvent.EventTriggered? m_bombListener;
    [NonSerialized] Action? m_killEffect;

    protected override void Awake()
    {
        m_timer = GetComponent<ModifierTimer>();
        if (m_lightningFlash is { IsAlive: true } flash) flash.SceneObject.SetActive(false);
        m_bombListener = BombHit;
        GameEvent.AddEventTypeCallback<GameEventBombHit>(m_bombListener);
        m_killEffect = KillEffect;
    }

    protected override void Start()
    {
        if (!m_isSeedSet)
        {
            m_seed = Engine.Random.Range(int.MinValue, int.MaxValue);
            m_isSeedSet = true;
        }
        var template = Owner != LocalOwner.Player ? m_effectTemplateOpponent : m_effectTemplatePlayer;
        if (template is { IsAlive: true })
        {
            m_effect = Instantiate(template);
            m_effect.Random = new SeededRandom(m_seed);
        }
        StartCoroutine(DoLightningFlash());
        var chain = ModifierManager.Instance;
        if (ArenaEnvironment.Instance is { } arena && (chain is null || !chain.IsModifierActive(ModifierManager.s_doublePointsModifierType)))
            m_environmentTintId = arena.TintEnvironment(m_environmentTint, m_environmentTintDuration);
        Roviv.OnRovivDestroyed += RovivDestroyed;
    }

    protected override void OnDestroy()
    {
        Roviv.OnRovivDestroyed -= RovivDestroyed;
        if (m_bombListener is not null) GameEvent.RemoveEventTypeCallback<GameEventBombHit>(m_bombListener);
        if (m_effect is { IsAlive: true } bolt)
        {
            bolt.OnHideEvent -= m_killEffect;
            Destroy(bolt.SceneObject);
        }
        m_effect = null;
        StopSound();
        base.OnDestroy();
    }

    public IEnumerator DoLightningFlash()
    {
        if (m_lightningFlash is not { IsAlive: true } flash) yield break;
        flash.SceneObject.SetActive(true);
        yield return null;
        flash.SetBool(FadeOutParameter, true);
        yield return new WaitForSeconds(m_lightningFlashTime);
        if (flash.IsAlive) flash.SceneObject.SetActive(false);
    }

    public override void Apply(ModifierChainContext context)
    {
        Array.Clear(s_collisions);
        if (m_effect is { IsAlive: true } bolt)
        {
            var segments = bolt.GetSegments();
            for (int i = 0; i < segments.Count; i++) CheckSegmentCollisionWithRoviv(segments[i]);
        }

        m_toDrop.Clear();
        var live = context.m_roviv;
        for (int i = 0; i < live.Count; i++)
        {
            // Only fruit this strike has struck are set back: others keep whatever slowed them.
            if (live[i] is { IsAlive: true } roviv && !CanAffectRoviv(roviv) && m_affectedRoviv.ContainsKey(roviv.Id))
            {
                m_toDrop.Add(roviv.Id);
                ResetEffect(roviv, false);
            }
        }

        bool anyInPlay = false;
        float dt = Time.DeltaTime;
        foreach (var (id, effect) in m_affectedRoviv)
        {
            if (effect.m_roviv is not { IsAlive: true } roviv) { m_toDrop.Add(id); continue; }
            if (!CanAffectRoviv(roviv))
            {
                if (!m_toDrop.Contains(id)) m_toDrop.Add(id);
                ResetEffect(roviv, false);
                continue;
            }
            TagRoviv(roviv);
            if (effect.m_stunTimer > 0f)
            {
                effect.m_stunTimer -= dt;
                if (effect.m_stunTimer <= 0f) roviv.SetDtMultiplier(1f);
            }
            if (!anyInPlay)
            {
                var p = roviv.Transform.Position;
                anyInPlay = GameCamera.IsPositionInsideBounds(new Vector2(p.X, p.Y));
            }
        }
        for (int i = 0; i < m_toDrop.Count; i++) DropEntry(m_toDrop[i]);

        if (anyInPlay)
        {
            // Started once per stretch on screen: the cue loops, and without a sound device it never reports
            // playing, so asking again each pass would start (and allocate) a playback every frame.
            if (!m_electrifiedSoundStarted)
            {
                m_electrifiedSoundStarted = true;
                m_electrifiedSoundContext = m_electrifiedSound?.Play(AudioManager.Instance, Vector3.Zero);
            }
        }
        else StopSound();

        float timeLeft = m_timer is { IsAlive: true } timer ? timer.RemainingTime : 0f;
        if (m_effect is not { IsAlive: true } && m_affectedRoviv.Count == 0 && timeLeft <= 0f)
        {
            ModifierManager.Instance?.RemoveModifierFromChain(this);
            StopSound();
        }
    }

    public void CheckSegmentCollisionWithRoviv(LightningRenderer.Segment segment)
    {
        if (segment.IsActive && m_effect is { IsAlive: true } bolt)
        {
            var at = bolt.Transform.Position;
            var centre = new Vector2(segment.Position.X + at.X, segment.Position.Y + at.Y);
            var size = new Vector2(segment.SegmentSize.X, segment.SegmentSize.Y);
            int hits = Physics2D.OverlapBox(centre, size, segment.Rotation, s_collisions!, m_rovivLayerMask);
            for (int i = 0; i < hits; i++)
                if (s_collisions[i] is { IsAlive: true } collider) ApplyToRoviv(collider.GetComponentInParent<Roviv>());
        }
        if (segment.Fork is { } fork)
            for (int i = 0; i < fork.Count; i++) CheckSegmentCollisionWithRoviv(fork[i]);
    }
}
