/*
 * Runs a special fruit from spawn to removal, with m_state deciding which parts are live. Awake
 * subscribes to the static slice event and arms the expiry countdown, then Start reads the slice
 * window and records the backdrop's scale. Each frame Update handles the loop sound and the uncut
 * countdown, while LateUpdate moves the camera with the fruit and sets its fall speed. Spawning,
 * game-over immunity, tint, camera and modifiers are shared with the rest of the match, so
 * OnDestroy has to hand them back, going through UndoFrenzy when the fruit dies in Slicing or
 * Exploding.
 */
using System.Numerics;
using Marlune.Audio;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The multi-slice special fruit. The first cut starts a frenzy (spawning paused, lives safe, camera in close, the
/// arena tinted, a hit count with light rays); when the window runs out the fruit blasts apart and slices the field.
/// </summary>
public partial class Pomegranate : Behaviour
{
    /// <summary>
    /// The expiry countdown runs only in NotSliced. On destruction, any other state reports a
    /// slice, and Slicing or Exploding also makes OnDestroy undo the frenzy.
    /// </summary>
    public enum State { NotSliced = 0, Slicing = 1, Exploding = 2, Done = 3 }

    [Serializable]
    public struct PomegranateHitTier
    {
        public int m_minHits;
        public Color m_stroke;
        /// <summary>Its first 128 pixels, read bottom to top as a column, are the text face at this tier.</summary>
        public Texture2D? m_gradient;
    }

    public const int GradientSize = 128;
    /// <summary>Chunks and gibs of one burst.</summary>
    public const int GibsPerBurst = 8;

    /// <summary>
    /// Start overwrites this with the game variables, or with 3 to 4 where they don't exist, so a
    /// value set here does not outlast Start.
    /// </summary>
    public RangedFloat m_sliceWindow = new(2f, 3f);
    public float m_waitTimeAfterDone = 0.85f;
    public float m_backgroundFadeDuration = 0.15f;
    public float m_waitTimeOnBlastDelay;
    public float m_sliceAllRovivDelay = 0.125f;
    public Color m_environmentTintColour = new(0.3f, 0.3f, 0.3f, 1f);
    public List<IModifier?> m_modifiersOnSpawn = new();
    public List<IModifier?> m_modifiersOnSlice = new();
    public List<ParticleSystem?> m_particleEffectsToStopOnSlice = new();
    /// <summary>
    /// World heights between which a sliced, falling fruit brakes: full speed at the upper bound,
    /// standstill at the lower one.
    /// </summary>
    public RangedFloat m_pomegranateSlowDownZone = new(-5f, -4f);
    public int m_explodeOnSliceCount = -1;
    public bool m_freezeAtApex;
    public bool m_useExpiryTimer = true;
    /// <summary>
    /// Copied into m_expiryTimeout by Awake, so changing it later does not move a countdown that is
    /// already running.
    /// </summary>
    public float m_expiryTime = 5f;
    public float m_rockBladeDelay = 1f;
    public SceneObject? m_yoyoBladeWaveEffects;
    public Transform? m_yoyoBladeWaveEffectsTransform;
    public List<TextLabel?> m_textBoxes = new();
    public Animator? m_textEffectAnimator;
    public List<PomegranateHitTier> m_textEffectHitTiers = new();
    public Vector3 m_textEffectScale = Vector3.One;
    public RangedFloat m_sliceCameraMoveDistance = new(0.1f, 0.2f);
    public RangedFloat m_sliceCameraMoveTime = new(0.1f, 0.2f);
    public float m_maxCameraMoveRadius = 1f;
    public float m_cameraPositionResetTime = 0.1f;
    public AnimationCurve? m_cameraMoveCurve;
    public SceneObject? m_rayTemplate;
    public int m_slicesPerRay = 2;
    public RangedFloat m_rayScale = new(0.7f, 1.2f);
    public float m_rayScaleTime = 0.15f;
    public float m_raysFadeOutTime = 0.625f;
    /// <summary>Rays built at arena load; a longer frenzy builds the rest as it goes.</summary>
    public int m_raysToPrepare = 20;
    public SceneObject? m_chunks;
    public SceneObject?[] m_orderedChunks = new SceneObject?[8];
    public AnimationCurve? m_explosionDtCurve;
    public float m_explosionDtRampDuration = 2f;
    public RangedFloat m_explosionVelocity = new(50f, 100f);
    public RangedFloat m_explosionAcceleration = new(50f, 100f);
    public float m_explosionShakeDuration = 1.2f;
    public float m_explosionShakeIntensity = 0.4f;
    public float m_postExplosionWait = 0.125f;
    public float m_explosionRovivVelocity = 2f;
    public float m_explosionRovivAcceleration = 8f;
    public SceneObject? m_gibTemplate;
    public RangedFloat m_gibsVelocity = new(18f, 32f);
    public RangedFloat m_gibsAcceleration = new(2f, 3f);
    public RangedFloat m_gibAngleVariation = new(0.2f, 0.8f);
    public RangedFloat m_gibScaleVariation = new(0.8f, 1.25f);
    public ParticleSystem? m_explosionJuicePfx;
    public ISound? m_zoomInSound;
    public ISound? m_zoomOutSound;
    public ISound? m_pomegranateLoop;
    public ISound? m_explosionSound;
    public SoundCue? m_hitSound;
    public RangedFloat m_hitSoundPitchRange = new(0.6f, 1.4f);
    public float m_hitSoundPitchHitInterval = 28f;
    /// <summary>
    /// Start replaces this with the game camera's own backdrop when that one is alive; otherwise
    /// the assigned one is used.
    /// </summary>
    public BackgroundScreen? m_backgroundScreen;

    [NonSerialized] Vector3 m_zoomInTransform;
    [NonSerialized] Vector3 m_dojoScaleOriginal;
    [NonSerialized] State m_state = State.NotSliced;
    [NonSerialized] float m_lifeTime;
    [NonSerialized] int m_hits;
    [NonSerialized] int m_currentHitTier;
    /// <summary>
    /// Filled and emptied by the two callbacks handed to the modifier manager, so it holds what
    /// RemoveModifiers still has to take off the chain.
    /// </summary>
    [NonSerialized] readonly List<IModifier> m_modifierInstances = new();
    [NonSerialized] Roviv? m_roviv;
    [NonSerialized] Vector3 m_cameraMoveDirection;
    [NonSerialized] Coroutine? m_cameraMove;
    [NonSerialized] readonly List<TextLabel> m_textEffects = new();
    [NonSerialized] int m_environmentTintId = -1;
    [NonSerialized] int m_rayNumber;
    [NonSerialized] readonly int[] m_raySectorIndices = { 1, 3, 5, 7, 2, 4, 0, 6 };
    [NonSerialized] readonly List<SceneObject> m_spawnedRays = new();
    /// <summary>
    /// Stays true once set, even after the fruit leaves the screen, so the loop sound starts at
    /// most once per fruit.
    /// </summary>
    [NonSerialized] bool m_hasPomeLoopStarted;
    [NonSerialized] SoundPlaybackContext? m_pomeLoop;
    [NonSerialized] bool m_trackPome;
    /// <summary>
    /// Refreshed every LateUpdate even while m_trackPome is off, so switching tracking on adds one
    /// frame's movement and not a jump from an old position.
    /// </summary>
    [NonSerialized] Vector3 m_lastPosition;
    [NonSerialized] bool m_abortLifetime;
    [NonSerialized] float m_expiryTimeout;
    [NonSerialized] Texture2D? m_textGradientLerpedTexture;
    [NonSerialized] bool m_tinted;
    [NonSerialized] bool m_fieldFrozen;
    [NonSerialized] bool m_fieldBlasted;
    /// <summary>
    /// Set once m_dojoScaleOriginal holds a real value. Without this check UndoFrenzy could write
    /// the default zero scale and make the backdrop vanish.
    /// </summary>
    [NonSerialized] bool m_hasBackdropScale;
    [NonSerialized] readonly List<RovivPhysics> m_gibPhysics = new(8);

    public State CurrentState => m_state;
    public int Hits => m_hits;
    public int CurrentHitTier => m_currentHitTier;
    public float LifeTime => m_lifeTime;
    public IReadOnlyList<SceneObject> SpawnedRays => m_spawnedRays;
    /// <summary>The face gradient every hit text shows at the current tier.</summary>
    public Texture2D? TextGradientTexture => m_textGradientLerpedTexture;

    protected override void Awake()
    {
        // The event is static and would keep calling this object after its removal, so OnDestroy
        // must unsubscribe.
        Roviv.OnRovivSliced += RovivSliced;
        if (m_textEffectAnimator is not { IsAlive: true }) m_textEffectAnimator = GetComponentInChildren<Animator>(true);
        GetComponentsInChildren(m_textEffects, true);
        m_roviv = GetComponent<Roviv>();

        if (m_chunks is { IsAlive: true }) m_chunks.SetActive(false);
        if (m_explosionJuicePfx) m_explosionJuicePfx!.SceneObject.SetActive(false);
        m_lastPosition = Transform.Position;

        // The added callback records each instance, which is the only way RemoveModifiers later
        // knows what to remove. A fruit without a Roviv component counts as the player's.
        if (ModifierManager.Instance is { } modifiers && m_modifiersOnSpawn.Count > 0)
            modifiers.AddModsToChain(m_modifiersOnSpawn, m_roviv?.Owner ?? LocalOwner.Player, Vector3.Zero, null, OnModifierAdded,
                OnModifierDestroyed, 1, null);

        m_expiryTimeout = m_expiryTime;
        MakeTextGradient();
    }

    protected override void Start()
    {
        m_sliceWindow = new RangedFloat(GameVariable(GameVariableName.PomegranateTimeMin, 3f),
            GameVariable(GameVariableName.PomegranateTimeMax, 4f));
        if (GameCamera.Instance?.m_backgroundScreen is { IsAlive: true } backdrop) m_backgroundScreen = backdrop;
        if (m_backgroundScreen is { IsAlive: true } screen)
        {
            // The value returned by Rescale is what UndoFrenzy writes back as the backdrop's
            // scale.
            m_dojoScaleOriginal = screen.Rescale();
            m_zoomInTransform = screen.m_zoomInTransform;
            m_hasBackdropScale = true;
        }
    }

    protected override void Update()
    {
        if (m_roviv is { IsAlive: true } roviv)
        {
            if (!m_hasPomeLoopStarted && roviv.IsOnScreen)
            {
                m_hasPomeLoopStarted = true;
                if (m_pomegranateLoop is { IsAlive: true } loop) m_pomeLoop = loop.Play(AudioManager.Instance, Transform.Position);
            }
            else if (m_hasPomeLoopStarted && !roviv.IsOnScreen) StopLoop();
        }

        if (m_state == State.NotSliced && m_useExpiryTimer)
        {
            m_expiryTimeout -= Time.DeltaTime;
            // The timeout stays at or below zero from here on, so the routine must move m_state
            // off NotSliced before the next Update, or a second one starts beside it.
            if (m_expiryTimeout <= 0f) StartCoroutine(ExplosionRoutine());
        }
    }

    protected override void LateUpdate()
    {
        var position = Transform.Position;
        // Only X and Y follow the fruit; the camera keeps its depth. The shift is added to the
        // camera's present position, so other camera movement is kept.
        if (m_trackPome && GameCamera.Camera is { IsAlive: true } camera)
            camera.Transform.Position += new Vector3(position.X - m_lastPosition.X, position.Y - m_lastPosition.Y, 0f);
        m_lastPosition = position;

        // While the fruit rises its multiplier is left alone; braking and freezing begin at the
        // apex, where the vertical speed reaches zero.
        if (m_roviv?.RovivPhysics is not { IsAlive: true } physics || physics.Velocity.Y > 0f) return;
        if (m_roviv.IsSliced)
        {
            // With the zone at -5 to -4, a height of -4.25 gives 0.75 / 1 = 0.75, and anything at
            // -5 or lower gives 0. An empty zone would divide by zero, so it becomes a plain step:
            // 1 above the lower bound, 0 at or below it.
            float span = m_pomegranateSlowDownZone.m_max - m_pomegranateSlowDownZone.m_min;
            physics.ExtraDtMultiplier = span > 0f
                ? Mathf.Clamp01((position.Y - m_pomegranateSlowDownZone.m_min) / span)
                : position.Y > m_pomegranateSlowDownZone.m_min ? 1f : 0f;
        }
        else if (m_freezeAtApex) physics.ExtraDtMultiplier = 0f;
    }

    void OnModifierAdded(IModifier mod)
    {
        // A repeated callback for the same modifier must not list it twice, since
        // OnModifierDestroyed removes just one entry.
        if (!m_modifierInstances.Contains(mod)) m_modifierInstances.Add(mod);
    }

    void OnModifierDestroyed(IModifier mod) => m_modifierInstances.Remove(mod);

    static float GameVariable(GameVariableName name, float fallback)
    {
        var variables = GameVariableManager.Instance;
        // The fallback covers both a missing manager and a variable that isn't defined.
        return variables is not null && variables.VariableExistsFloat(name) ? variables.GetVariableValueFloat(name, fallback) : fallback;
    }

    void StopLoop()
    {
        // Clearing the reference makes further calls harmless, which matters because Update calls
        // this on every frame the fruit is off screen after the loop has started.
        m_pomeLoop?.StopPlayback();
        m_pomeLoop = null;
    }

    void PlayAt(ISound? sound)
    {
        if (sound is { IsAlive: true }) sound.Play(AudioManager.Instance, Transform.Position);
    }

    protected override void OnDestroy()
    {
        // Stopped before ResetCameraPosition below, so that a running camera move can't shift the
        // camera again after the reset.
        if (m_cameraMove is not null) StopCoroutine(m_cameraMove);
        m_cameraMove = null;
        Roviv.OnRovivSliced -= RovivSliced;

        if (MarluneUtils.IsValidObject(m_roviv, "Pomegranate - m_roviv is null") && m_state != State.NotSliced)
        {
            // An uncut pomegranate that leaves the field was never sliced: no slice to report.
            new GameEventRovivSliced
            {
                m_rovivName = m_roviv!.SceneObject.Name,
                m_rovivNameSingular = m_roviv.Config?.m_rovivNameSingular,
                m_sqrDistToNearestBomb = float.MaxValue,
            }.Trigger();
        }
        StopLoop();

        if (MarluneUtils.IsValidObject(GameCamera.CameraAnimator, "Pomegranate - CameraAnimator is null"))
            GameCamera.CameraAnimator!.SetBool("doPomegranate", false);
        if (GameCamera.Instance is { } gameCamera) gameCamera.ResetCameraPosition();
        var manager = RovivManager.Instance;
        if (MarluneUtils.IsValidObject(manager, "roviv manager - fruit manager doesnt exist")) manager!.m_inPomegranate = false;

        // NotSliced and Done are left out: the undo lifts match-wide settings such as the spawning
        // pause, which this fruit should touch only while its own frenzy is running.
        if (m_state is State.Slicing or State.Exploding) UndoFrenzy();
        StopAllCoroutines();
    }

    /// <summary>
    /// Gone mid-frenzy (a bomb's cut, a cleared field): only the blast would give the match back, so do it here.
    /// </summary>
    void UndoFrenzy()
    {
        // A field that was frozen but not yet blasted would stay frozen with this fruit gone; the
        // second flag prevents blasting it twice.
        if (m_fieldFrozen && !m_fieldBlasted) BlastField();
        WaveManager.Instance?.PauseSpawning(false);
        if (IGameOverManager.Instance is { } rule) rule.IsImmune = false;
        RemoveTint();
        RemoveModifiers();
        if (m_backgroundScreen is { IsAlive: true } backdrop && m_hasBackdropScale)
        {
            backdrop.Transform.LocalScale = m_dojoScaleOriginal;
            backdrop.Transform.Position = backdrop.m_startingTransform;
        }
    }

    void RemoveTint()
    {
        // Makes repeated calls harmless and keeps RemoveTint from being sent with an id this fruit
        // never received.
        if (!m_tinted) return;
        m_tinted = false;
        ArenaEnvironment.Instance?.RemoveTint(m_environmentTintId, m_backgroundFadeDuration);
    }

    void RemoveModifiers()
    {
        var modifiers = ModifierManager.Instance;
        // Runs from the end because removing a modifier can call OnModifierDestroyed, which
        // shortens this list during the loop.
        for (int i = m_modifierInstances.Count - 1; i >= 0; i--)
        {
            // One removal may drop several entries. If removing index 2 of three empties the list,
            // indices 1 and 0 no longer exist and are skipped.
            if (i >= m_modifierInstances.Count) continue;
            var mod = m_modifierInstances[i];
            if (modifiers is not null && mod is { IsAlive: true }) modifiers.RemoveModifierFromChain(mod, false);
        }
        // Drops entries the loop could not remove, such as dead modifiers or all of them when
        // there is no manager.
        m_modifierInstances.Clear();
    }
}
