using System.Collections;
using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// A fruit used as a control on a screen: the fruit manager makes a real fruit of the authored type, held still
/// and spinning here in front of the interface; cutting it with a swipe runs the authored callbacks and, when so
/// set, grows a new fruit after a cooldown. A new fruit becomes cuttable only a moment after it is made. Its size
/// undoes the screen manager's scale and shrinks on screens narrower than the reference aspect ratio.
/// </summary>
public class MenuRoviv : Behaviour
{
    public const string GlowTrailName = "RovivGlowTrail";

    public RovivConfig? m_rovivConfig;
    public bool m_recreateRovivAfterSlice;
    public bool m_stopsBladeSlicer;
    public bool m_isInteractable = true;
    public UIEvent m_rovivSlicedEvent = new();
    public float m_rovivRespawnCooldown = 1f;
    public bool m_spawnOnStart = true;
    public bool m_spawnOnEnable;
    public bool m_spawnRovivHalvesOnMenuRoviv = true;
    public bool m_delayRovivInteraction = true;
    public float m_rovivScale = 1f;
    public float m_spinSpeed = 50f;
    public bool m_useRandomSpinAxis = true;
    public Vector3 m_spinAxisIfNotRandom;
    public Vector3 m_startingRotationIfNotRandom;
    public string m_sortingLayer = "";
    public int m_orderInLayer;
    public int m_distanceFromBaseUILayer;
    public bool m_delayGlowEffect;
    [NonSerialized] Roviv? m_roviv;
    [NonSerialized] Transform? m_transform;
    [NonSerialized] Transform? m_rovivTransform;
    [NonSerialized] Vector3 m_rovivPosition;
    [NonSerialized] bool m_isRovivSpawned;
    [NonSerialized] Vector3 m_uiManagerScale = Vector3.One;
    [NonSerialized] (Vector3 canvasScale, int width, int height) m_scaleBasis;
    [NonSerialized] RovivConfig? m_previousRovivConfig;
    [NonSerialized] readonly List<SceneObject> m_rovivHalves = new();
    [NonSerialized] bool m_pausedGlowEffect;
    [NonSerialized] ParticleSystem? m_rovivGlowTrail;
    [NonSerialized] bool m_internalDelayGlowEffect;
    [NonSerialized] bool m_internalRovivInteractableControlledByDelay;
    public float m_rovivInteractDelayDuration = 0.375f;

    /// <summary>The current fruit, or null.</summary>
    public Roviv? Roviv => m_roviv is { IsAlive: true } r ? r : null;
    public bool IsRovivSpawned => m_isRovivSpawned;
    public bool IsInteractable => m_isInteractable;
    public IReadOnlyList<SceneObject> RovivHalves => m_rovivHalves;

    /// <summary>The scale that undoes the screen manager's and fits the screen's shape, from when it was created.</summary>
    public Vector3 UIManagerScale => m_uiManagerScale;

    protected override void Awake()
    {
        m_transform = Transform;
        m_rovivPosition = new Vector3(0f, 0f, -m_distanceFromBaseUILayer);
        m_uiManagerScale = ComputeUIManagerScale(out m_scaleBasis);
        m_previousRovivConfig = m_rovivConfig;
        m_internalDelayGlowEffect = m_delayGlowEffect;
        DisableRovivInteraction(false);
    }

    /// <summary>
    /// How much larger than the screen manager's scale the compensation runs: 1 + (1 - aspect / reference) when the
    /// aspect taken to one decimal (ties to even) is below the reference ratio, else 1.
    /// </summary>
    public static float AspectScale(float aspect, Vector2 referenceAspectRatio)
    {
        if (referenceAspectRatio.Y == 0f) return 1f;
        float reference = referenceAspectRatio.X / referenceAspectRatio.Y;
        if (Math.Round(aspect, 1, MidpointRounding.ToEven) >= reference) return 1f;
        return 1f + (1f - aspect / reference);
    }

    protected override void Start()
    {
        if (m_spawnOnStart && !m_isRovivSpawned) SpawnRoviv();
    }

    protected override void OnEnable()
    {
        Roviv.OnRovivSliced += OnRovivSliced;
        if (m_spawnOnEnable && !m_isRovivSpawned) SpawnRoviv();
        for (int i = 0; i < m_rovivHalves.Count; i++)
            if (m_rovivHalves[i] is { IsAlive: true } half) Destroy(half);
        if (Roviv is { } roviv)
        {
            SetRovivGlow();
            roviv.m_isMenuRoviv = true;
            if (m_recreateRovivAfterSlice || m_stopsBladeSlicer) roviv.StopsBladeSlicer = true;
        }
        m_rovivHalves.Clear();
    }

    protected override void OnDisable()
    {
        Roviv.OnRovivSliced -= OnRovivSliced;
        if (!m_isRovivSpawned) return;
        if (Roviv is { } roviv) Destroy(roviv.SceneObject);
        m_isRovivSpawned = false;
    }

    protected override void OnDestroy() => StopAllCoroutines();

    // The scale that undoes the screen manager's, and what it was worked out from.
    Vector3 ComputeUIManagerScale(out (Vector3 canvasScale, int width, int height) basis)
    {
        var ui = UIManager.Instance;
        var s = ui is not null ? ui.Transform.LocalScale : Vector3.One;
        basis = (s, Engine.Screen.Width, Engine.Screen.Height);
        s *= AspectScale(Engine.Screen.Width / (float)Engine.Screen.Height, ui?.m_referenceAspectRatio ?? new Vector2(16f, 9f));
        return new Vector3(1f / s.X, 1f / s.Y, 1f / s.Z);
    }

    // A desktop window can be resized: the fruit then takes the size a fresh start at that size would give it.
    void RefitToScreen()
    {
        var ui = UIManager.Instance;
        var canvasScale = ui is not null ? ui.Transform.LocalScale : Vector3.One;
        if (canvasScale == m_scaleBasis.canvasScale && Engine.Screen.Width == m_scaleBasis.width && Engine.Screen.Height == m_scaleBasis.height) return;
        var old = m_uiManagerScale;
        m_uiManagerScale = ComputeUIManagerScale(out m_scaleBasis);
        if (m_rovivTransform is { IsAlive: true } t && old.X != 0f && old.Y != 0f && old.Z != 0f)
        {
            var l = t.LocalScale;
            t.LocalScale = new Vector3(l.X / old.X * m_uiManagerScale.X, l.Y / old.Y * m_uiManagerScale.Y, l.Z / old.Z * m_uiManagerScale.Z);
        }
    }

    protected override void Update()
    {
        RefitToScreen();
        if (m_isRovivSpawned)
        {
            if (!ReferenceEquals(m_rovivConfig, m_previousRovivConfig))
            {
                m_previousRovivConfig = m_rovivConfig;
                RespawnRoviv();
            }
            if (m_rovivTransform is { IsAlive: true } t) t.LocalPosition = m_rovivPosition;
        }
        if (m_delayRovivInteraction && m_internalRovivInteractableControlledByDelay) m_isInteractable = false;
        if (Roviv is { } roviv) roviv.IsSliceable = m_isInteractable;
        if (m_pausedGlowEffect && !m_delayGlowEffect) PlayGlowTrail();
    }

    public void SpawnRoviv()
    {
        if (m_isRovivSpawned)
        {
            Debug.LogError("You can't spawn more than 1 fruit!");
            return;
        }
        var manager = RovivManager.Instance;
        if (!MarluneUtils.IsValidObject(manager, "Roviv Manager is null! Can't spawn fruit")) return;
        var roviv = manager!.SpawnRoviv(m_rovivConfig, true, out _, -1f);
        if (roviv is null) return;
        m_roviv = roviv;
        m_rovivTransform = roviv.Transform;
        roviv.IsMenuRoviv = true;
        if (m_recreateRovivAfterSlice || m_stopsBladeSlicer) roviv.StopsBladeSlicer = true;

        if (m_delayRovivInteraction)
        {
            m_internalRovivInteractableControlledByDelay = true;
            DisableRovivInteraction(false);
            StartCoroutine(DelayRovivInteraction());
        }

        if (roviv.RovivPhysics is { IsAlive: true } physics) physics.Velocity = Vector2.Zero;
        SetUpSpinner(roviv.RovivSpinner);

        var t = roviv.Transform;
        t.SetParent(m_transform);
        var configScale = roviv.Config?.m_scale ?? Vector3.One;
        t.LocalScale = m_uiManagerScale * configScale * m_rovivScale;
        t.LocalPosition = m_rovivPosition;

        ApplySorting(roviv.SceneObject);
        HoldGlowTrail(roviv);
        m_isRovivSpawned = true;
    }

    void SetUpSpinner(RovivSpinner? spinner)
    {
        if (spinner is not { IsAlive: true }) return;
        spinner.m_alwaysFaceCamera = false;
        if (m_useRandomSpinAxis)
        {
            spinner.m_spinSpeed = new RangedFloat(m_spinSpeed, m_spinSpeed);
            spinner.m_generateRandomSpinProperties = true;
        }
        else
        {
            var e = m_startingRotationIfNotRandom;
            spinner.Transform.LocalRotation = Mathf.Euler(e.X, e.Y, e.Z);
            spinner.m_generateRandomSpinProperties = false;
            spinner.m_spinAxis = m_spinAxisIfNotRandom;
            spinner.m_currentSpinSpeed = m_spinSpeed;
        }
        spinner.Init(null);
    }

    // The fruit's body draws on the authored layer and order, in front of the screen's canvas; trails and
    // particles keep their own.
    void ApplySorting(SceneObject fruit)
    {
        var sprites = fruit.GetComponentsInChildren<SpriteRenderer>(true);
        for (int i = 0; i < sprites.Length; i++) { sprites[i].SortingLayerName = m_sortingLayer; sprites[i].SortingOrder = m_orderInLayer; }
        var meshes = fruit.GetComponentsInChildren<MeshRenderer>(true);
        for (int i = 0; i < meshes.Length; i++) { meshes[i].SortingLayerName = m_sortingLayer; meshes[i].SortingOrder = m_orderInLayer; }
    }

    void HoldGlowTrail(Roviv roviv)
    {
        if (!m_delayGlowEffect || !m_internalDelayGlowEffect) return;
        var child = roviv.Transform.Find(GlowTrailName);
        var trail = child?.SceneObject.GetComponent<ParticleSystem>();
        if (trail is null) return;
        m_rovivGlowTrail = trail;
        m_pausedGlowEffect = true;
        trail.Pause();
    }

    /// <summary>
    /// Cuts the fruit as a swipe through it would, for a click on it or on its label: a player who taps what looks
    /// like a button gets what a cut gives. Nothing happens while the fruit cannot be cut.
    /// </summary>
    public void Cut()
    {
        if (Roviv is not { IsSliceable: true } roviv) return;
        var at = roviv.Transform.Position;
        roviv.Slice(0, LocalOwner.Player, new Vector2(at.X, at.Y), Vector2.UnitX, TapCutSpeed, true, true);
    }

    /// <summary>How fast the halves of a tapped fruit fly apart, as from a brisk swipe.</summary>
    const float TapCutSpeed = 10f;

    /// <summary>Replaces the fruit at once.</summary>
    public void RespawnRoviv()
    {
        if (Roviv is { } roviv) DestroyImmediate(roviv.SceneObject);
        m_isRovivSpawned = false;
        SpawnRoviv();
    }

    void OnRovivSliced(Roviv roviv, RovivHalf? leftHalf, RovivHalf? rightHalf, RovivSlicedEvent sliceEvent)
    {
        if (roviv is null || !ReferenceEquals(roviv, m_roviv)) return;
        if (leftHalf is { IsAlive: true }) m_rovivHalves.Add(leftHalf.SceneObject);
        if (rightHalf is { IsAlive: true }) m_rovivHalves.Add(rightHalf.SceneObject);
        if (m_rovivConfig is null || !m_rovivConfig.m_isIndestructible) m_isRovivSpawned = false;

        m_rovivSlicedEvent.Invoke();

        var local = roviv.Transform.LocalScale;
        var world = roviv.Transform.LossyScale;
        PlaceHalf(leftHalf, local, world);
        PlaceHalf(rightHalf, local, world);

        if (m_recreateRovivAfterSlice) StartCoroutine(RespawnRovivAfterCooldown());
    }

    void PlaceHalf(RovivHalf? half, Vector3 local, Vector3 world)
    {
        if (half is not { IsAlive: true }) return;
        if (m_spawnRovivHalvesOnMenuRoviv)
        {
            half.Transform.SetParent(m_transform);
            half.Transform.LocalScale = local;
        }
        else
        {
            half.Transform.LocalScale = world;
        }
    }

    IEnumerator RespawnRovivAfterCooldown()
    {
        yield return new WaitForSeconds(m_rovivRespawnCooldown);
        SpawnRoviv();
    }

    /// <summary>Makes the fruit uncuttable; with <paramref name="overridesDelay"/> a pending delayed enabling is cancelled too.</summary>
    public void DisableRovivInteraction(bool overridesDelay)
    {
        if (m_delayRovivInteraction && overridesDelay) m_internalRovivInteractableControlledByDelay = false;
        m_isInteractable = false;
        if (Roviv is { } roviv) roviv.IsSliceable = false;
    }

    /// <summary>Makes the fruit cuttable, unless a new fruit's delay is still running.</summary>
    public void EnableRovivInteraction()
    {
        if (m_delayRovivInteraction && m_internalRovivInteractableControlledByDelay) return;
        m_isInteractable = true;
        if (Roviv is { } roviv) roviv.IsSliceable = true;
    }

    IEnumerator DelayRovivInteraction()
    {
        yield return new WaitForSeconds(m_rovivInteractDelayDuration);
        if (!m_internalRovivInteractableControlledByDelay) yield break;
        m_internalRovivInteractableControlledByDelay = false;
        EnableRovivInteraction();
    }

    public void SetRovivGlow()
    {
        if (Roviv is not { } roviv || roviv.Config is not { m_useRovivGlow: true } || roviv.m_rovivGlow is not { IsAlive: true } glow) return;
        glow.SetActive(true);
        var sprite = glow.GetComponent<SpriteRenderer>();
        if (sprite is not null && m_rovivConfig is not null) sprite.Color = m_rovivConfig.m_rovivGlowColour;
    }

    public void PlayGlowTrail()
    {
        if (m_rovivGlowTrail is not { } trail || !trail) return;
        trail.Play();
        m_pausedGlowEffect = false;
    }
}
