using System.Numerics;
using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// A sliceable thrown object: ordinary fruit, bombs and special fruit. The fruit manager makes and initialises
/// it, a spawner places and launches it, and a blade (or an explosion or power) slices it.
/// </summary>
public partial class Roviv : Behaviour
{
    public delegate void RovivSpawnedDelegate(Roviv roviv);
    public delegate void RovivDestroyedDelegate(Roviv roviv);
    public delegate void RovivSlicedDelegate(Roviv roviv, RovivHalf? leftHalf, RovivHalf? rightHalf, RovivSlicedEvent sliceEvent);

    /// <summary>Raised at the end of <see cref="Init"/>, before the fruit has its id.</summary>
    public static event RovivSpawnedDelegate? OnRovivSpawned;

    /// <summary>Invoked when a fruit actually launches; users combine and remove their own callbacks.</summary>
    public static Action<Roviv>? OnRovivLaunched;

    /// <summary>Broadcast through a fruit or half's objects just before it is destroyed for leaving play or being cut.</summary>
    public const string AboutToDestroyMessage = "AboutToDestroy";

    /// <summary>Asset name of the type that last raised the fruit-sliced game event; kept across matches.</summary>
    public static string? m_previousRovivSliced;

    /// <summary>
    /// Turns a half's picture so its cut face lies along the slice. Half pictures are flat with the cut face
    /// already in the screen plane, the left half's body on the left; the left half flies off to the blade's
    /// right, so the picture takes a half turn about the view axis.
    /// </summary>
    public static readonly Quaternion s_alignSlicePlane = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);

    public const string s_colorBlendId = "_ColorBlend";
    public const string s_colorBlendFactorId = "_ColorBlendFactor";

    /// <summary>Raised first thing when a fruit object is destroyed.</summary>
    public static event RovivDestroyedDelegate? OnRovivDestroyed;

    /// <summary>Raised inside <see cref="Slice"/>, before the score card fills in the points.</summary>
    public static event RovivSlicedDelegate? OnRovivSliced;

    // Room for a few tags from the start: a fruit's object keeps its collections across its lives in the pool.
    public Roviv() : this(new List<RovivTag>(4), new HashSet<RovivTag>(4, ReferenceEqualityComparer.Instance)) { }

    /// <summary>A handle whose tag collections come emptied from the last handle of the same reused object.</summary>
    internal Roviv(List<RovivTag> modifierTags, HashSet<RovivTag> persistentTags)
    {
        ModifierTags = modifierTags;
        PersistentTags = persistentTags;
    }

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () =>
    {
        OnRovivSpawned = null;
        OnRovivLaunched = null;
        OnRovivDestroyed = null;
        OnRovivSliced = null;
    });

    /// <summary>Shows the whole fruit's picture.</summary>
    public SpriteRenderer? m_rovivMeshFilter;
    [NonSerialized] public Renderer? m_rovivMeshRenderer;
    public SpriteRenderer? m_rovivOutlineMeshFilter;
    [NonSerialized] public Renderer? m_rovivOutlineMeshRenderer;
    public RovivConfig? m_rovivConfig;
    public ISound? m_launchAudioOverride;
    public bool m_isMenuRoviv;
    public CircleCollider2D? m_playerCollider;
    public SingleAudioSource? m_audioSource;
    [NonSerialized] RovivPhysics? m_rovivPhysics;
    [NonSerialized] RovivSpinner? m_rovivSpinner;
    [NonSerialized] Animator? m_animator;
    [NonSerialized] SoundPlaybackContext? m_launchLoopSoundContext;
    public SoundCueTrigger? m_onScreenSoundCueTrigger;
    [NonSerialized] float m_lifetime;
    [NonSerialized] float m_onScreenTime;
    [NonSerialized] float m_timeTillLaunch;
    [NonSerialized] bool m_isDeactivatedBomb;
    [NonSerialized] float m_lastSliceTime = float.NegativeInfinity;
    public SceneObject? m_rovivGlow;
    public bool m_disableRovivHalves;
    public bool m_disableSliceEffects;
    [NonSerialized] Vector3 m_originalScale;
    [NonSerialized] float m_scaleMultiplier = 1f;
    [NonSerialized] LocalOwner m_owner;
    [NonSerialized] Material?[]? m_nonStandardMaterials;
    [NonSerialized] Material? m_rovivMaterialOverride;
    [NonSerialized] Material? m_rovivOutlineMaterialOverride;
    [NonSerialized] int m_slicedBy;
    [NonSerialized] bool m_listensToPause;
    // Built by the pool ahead of play and not thrown yet: it has not been in play, so its end is nobody's news.
    [NonSerialized] internal bool m_keptUnthrown;

    [NonSerialized] public bool HasLaunched;
    [NonSerialized] public int Id = -1;
    [NonSerialized] public int WaveId;
    [NonSerialized] public bool IsOnScreen;
    [NonSerialized] public bool IsMenuRoviv;
    [NonSerialized] public bool IsBomb;
    [NonSerialized] public bool IsExploded;
    [NonSerialized] public bool StopsBladeSlicer;
    [NonSerialized] public List<RovivTag> ModifierTags;
    [NonSerialized] public HashSet<RovivTag> PersistentTags;
    [NonSerialized] public bool IsSliced;
    [NonSerialized] public bool IsSliceable = true;
    [NonSerialized] public bool SuppressCriticalEffects;
    [NonSerialized] public int BounceCount;
    [NonSerialized] public int WallBounceCount;
    [NonSerialized] public ObjectDestroyOnExitGameBounds? ObjectDestroyOnExitGameBounds;

    public RovivConfig? Config => m_rovivConfig;
    public RovivPhysics? RovivPhysics => m_rovivPhysics;
    public RovivSpinner? RovivSpinner => m_rovivSpinner;
    public Animator? Animator => m_animator;
    public float Lifetime { get => m_lifetime; internal set => m_lifetime = value; }
    /// <summary>The local scale the fruit was made with; effects that resize it work from this.</summary>
    public Vector3 OriginalScale => m_originalScale;
    public float OnScreenTime => m_onScreenTime;
    public float TimeTillLaunch => m_timeTillLaunch;
    public LocalOwner Owner { get => m_owner; set => SetOwner(value); }

    /// <summary>The fruit's own audio source when it has one, else the audio manager.</summary>
    IAudioSourceProvider? AudioSourceProvider => m_audioSource is { IsAlive: true } ? m_audioSource : AudioManager.Instance;

    protected override void Awake()
    {
        Id = -1;
        ModifierTags.Clear();
        PersistentTags.Clear();
        m_rovivMeshRenderer = m_rovivMeshFilter is { IsAlive: true } ? m_rovivMeshFilter : null;
        m_rovivPhysics = GetComponent<RovivPhysics>();
        m_rovivSpinner = GetComponentInChildren<RovivSpinner>(true);
        m_rovivOutlineMeshRenderer = m_rovivOutlineMeshFilter is { IsAlive: true } ? m_rovivOutlineMeshFilter : null;
        ObjectDestroyOnExitGameBounds = GetComponent<ObjectDestroyOnExitGameBounds>();
        // Only the on-screen sound cares about the pause; a crowd of fruit each joining and leaving the
        // static event would cost a copy of its whole list every time.
        if (m_onScreenSoundCueTrigger is not null)
        {
            PauseMatch.OnPause += OnPause;
            m_listensToPause = true;
        }
    }

    protected override void Update()
    {
        if (!HasLaunched) return;
        float dt = Time.DeltaTime;
        m_lifetime += dt;
        var p = Transform.Position;
        bool inside = GameCamera.IsPositionInsideBounds(new Vector2(p.X, p.Y));
        if (inside != IsOnScreen)
        {
            IsOnScreen = inside;
            if (m_onScreenSoundCueTrigger is { IsAlive: true } cue)
            {
                if (inside) cue.Play();
                else cue.Stop();
            }
        }
        if (IsOnScreen) m_onScreenTime += dt;
    }

    void OnPause(bool paused)
    {
        if (m_onScreenSoundCueTrigger is not { IsAlive: true } cue) return;
        if (paused) cue.Stop();
        else cue.Play();
    }

    /// <summary>Plays the on-screen sound while the launched fruit is on screen, otherwise stops it.</summary>
    public void TriggerAudioIfNeeded()
    {
        if (m_onScreenSoundCueTrigger is not { IsAlive: true } cue) return;
        if (IsOnScreen && HasLaunched) cue.Play();
        else cue.Stop();
    }

    protected override void OnDestroy()
    {
        if (!m_keptUnthrown)
        {
            OnRovivDestroyed?.Invoke(this);
            var manager = RovivManager.Instance;
            if (manager is not null && m_rovivConfig is not null) manager.SpawnDestroyEffect(m_rovivConfig, Transform.Position);
        }
        if (m_onScreenSoundCueTrigger is { IsAlive: true } cue) cue.Stop();
        m_launchLoopSoundContext?.StopPlayback();
        m_launchLoopSoundContext = null;
        if (m_listensToPause) PauseMatch.OnPause -= OnPause;
        StopAllCoroutines();
    }

    /// <summary>Sets up a fresh fruit of a type; the fruit manager calls it right after making the object.</summary>
    public void Init(RovivConfig config, bool isMenuRoviv, GameRules? rules, float launchDelay)
    {
        m_rovivConfig = config;
        if (m_rovivMeshFilter is { IsAlive: true }) m_rovivMeshFilter.Sprite = RovivArt.AsSprite(config.m_wholeMesh);
        if (m_playerCollider is { IsAlive: true }) m_playerCollider.Radius = config.m_colliderRadius;

        Transform.LocalScale = config.m_scale * GameRulesScaleMultiplier;

        IsMenuRoviv = isMenuRoviv;
        m_nonStandardMaterials = RovivArt.AsMaterials(config.m_nonStandardMaterials);
        ApplyRovivMaterial();
        InitOutline(config, rules);

        m_timeTillLaunch = rules is null ? 0f : launchDelay >= 0f ? launchDelay : rules.m_rovivLaunchDelay;

        if (config.m_rovivEffectTemplate is { IsAlive: true }) Instantiate(config.m_rovivEffectTemplate, Transform);

        m_timeTillLaunch += config.m_extraLaunchDelay;

        m_originalScale = Transform.LocalScale;
        IsSliced = false;
        IsBomb = config.m_isBomb;

        var manager = RovivManager.Instance;
        if (manager is not null && IsBomb) m_timeTillLaunch += manager.m_delayBombSpawnTime;

        OnRovivSpawned?.Invoke(this);
    }

    /// <summary>Sets <see cref="HasLaunched"/> and nothing else (for fruit placed already flying).</summary>
    public void SetRovivLaunched() => HasLaunched = true;

    /// <summary>Replaces the type reference and nothing else.</summary>
    public void ChangeRovivConfig(RovivConfig? rovivConfig) => m_rovivConfig = rovivConfig;

    /// <summary>Sets the time factor of the physics, the spinner and the path animation together.</summary>
    public void SetDtMultiplier(float dtMultiplier)
    {
        if (m_rovivPhysics is { IsAlive: true }) m_rovivPhysics.DtMultiplier = dtMultiplier;
        if (m_rovivSpinner is { IsAlive: true }) m_rovivSpinner.DtMultiplier = dtMultiplier;
        if (m_animator is { IsAlive: true }) m_animator.Speed = dtMultiplier;
    }

    /// <summary>Drops the path animation; the fruit flies on from the velocity its physics measured.</summary>
    public void RemoveAnimator()
    {
        if (m_animator is null || !m_animator.IsAlive) return;
        Destroy(m_animator);
        m_animator = null;
        if (m_rovivPhysics is { IsAlive: true })
        {
            m_rovivPhysics.Enabled = true;
            m_rovivPhysics.IsPassive = false;
        }
    }

    /// <summary>True when the two slice circles overlap in the screen plane (radii as authored, not scaled).</summary>
    public bool IsTouching(Roviv? otherRoviv)
    {
        if (otherRoviv is null || ReferenceEquals(otherRoviv, this)) return false;
        var a = Transform.Position;
        var b = otherRoviv.Transform.Position;
        float dx = a.X - b.X, dy = a.Y - b.Y;
        float r = ColliderRadius + otherRoviv.ColliderRadius;
        return dx * dx + dy * dy < r * r;
    }

    float ColliderRadius => m_playerCollider is { IsAlive: true } ? m_playerCollider.Radius : 0f;

    /// <summary>Marks a bomb deactivated: it refuses every slice from now on.</summary>
    public void DeactivateIfBomb()
    {
        if (m_rovivConfig is not null && m_rovivConfig.m_isBomb) m_isDeactivatedBomb = true;
    }

    /// <summary>Smallest squared distance to a live bomb; the largest float for a bomb or with none alive.</summary>
    public float GetDistanceToNearestBomb()
    {
        float best = float.MaxValue;
        var manager = RovivManager.Instance;
        if (IsBomb || manager is null) return best;
        var bombs = manager.m_liveRovivBombList;
        var p = Transform.Position;
        for (int i = 0; i < bombs.Count; i++)
        {
            var bomb = bombs[i];
            if (bomb is null || !bomb.IsAlive) continue;
            var q = bomb.Transform.Position;
            float d = (p.X - q.X) * (p.X - q.X) + (p.Y - q.Y) * (p.Y - q.Y);
            if (d < best) best = d;
        }
        return best;
    }
}
